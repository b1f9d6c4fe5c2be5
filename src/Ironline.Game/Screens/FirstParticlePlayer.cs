using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Plays a particle effect only the first time its parent object is created, remembered per parent name until the progress reset.</summary>
public sealed class FirstParticlePlayer : Behaviour
{
    public const string IsPlayKey = SaveData.IsPlayKey;

    [SerializeField] private ParticleSystem? _particleSystem;

    internal void Setup(ParticleSystem particleSystem) => _particleSystem = particleSystem;

    protected override void Awake()
    {
        string key = SaveData.KeyFor(IsPlayKey, transform.parent?.name ?? "");
        if (PlayerPrefs.GetInt(key, 0) != 0) return;
        _particleSystem?.Play();
        PlayerPrefs.SetInt(key, 1);
    }
}
