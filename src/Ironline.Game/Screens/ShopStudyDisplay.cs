using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The one-time shop tutorial: hints and darkening overlays that point at the damage upgrade from the shop's
/// first opening until that button is first pressed, once per installation.
/// </summary>
public sealed class ShopStudyDisplay : Behaviour
{
    public const string IsShow = SaveData.IsShowStydy;

    [SerializeField] private List<GameObject> _display = new();
    [SerializeField] private List<GameObject> _blackBackGrounds = new();

    internal void Setup(IEnumerable<GameObject> display, IEnumerable<GameObject> blackBackGrounds)
    {
        _display = new List<GameObject>(display);
        _blackBackGrounds = new List<GameObject>(blackBackGrounds);
    }

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt(IsShow, 0) != 0)
        {
            enabled = false;
            gameObject.SetActive(false);
            return;
        }
        SetAll(true);
    }

    public void OnClickButton()
    {
        PlayerPrefs.SetInt(IsShow, 1);
        SetAll(false);
        gameObject.SetActive(false);
    }

    private void SetAll(bool active)
    {
        foreach (var go in _display) go?.SetActive(active);
        foreach (var go in _blackBackGrounds) go?.SetActive(active);
    }
}
