using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The bar of a slider row: a press on it sets the value under the pointer.</summary>
public sealed class SliderBar : Behaviour, IPointerDownHandler
{
    [SerializeField] private SettingRow? _row;

    internal void Setup(SettingRow row) => _row = row;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_row is null || transform is not RectTransform rt) return;
        var r = rt.rect;
        var scale = rt.lossyScale.X;
        float left = rt.position.X + r.xMin * scale;
        float width = r.width * scale;
        if (width <= 0f) return;
        _row.SetFraction((eventData.position.X - left) / width);
    }
}
