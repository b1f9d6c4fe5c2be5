using System.Collections;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Chooses between the shop view and the battle view. A scene opens on the shop view once a result screen has
/// been seen; leaving the shop moves the view to the battlefield and, two real seconds later (the shop has
/// paused the game), starts the battle: aim line and vehicle bar shown, vehicle back at its start, weapons
/// firing, time running.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    public const string ShopActivator = SaveData.SHOP_ACTIVATOR;
    public const int LivePriority = 1000;
    public const float StartDelay = 2f;

    [SerializeField] private VirtualCamera? _shopCamera;
    [SerializeField] private VirtualCamera? _waveCamera;
    [SerializeField] private Animator? _playerAnimator;

    internal void Setup(VirtualCamera shopCamera, VirtualCamera waveCamera, Animator? playerAnimator = null)
    {
        _shopCamera = shopCamera;
        _waveCamera = waveCamera;
        _playerAnimator = playerAnimator;
    }

    protected override void Start()
    {
        if (SaveData.CheckKey(ShopActivator)) SetPriorities(shop: LivePriority, wave: 0);
    }

    /// <summary>The vehicle's animator, built after the camera rig.</summary>
    internal void SetPlayerAnimator(Animator? playerAnimator) => _playerAnimator = playerAnimator;

    public void SwitchToWaveCamera()
    {
        SetPriorities(shop: 0, wave: LivePriority);
        StartCoroutine(StartBattle());
    }

    private IEnumerator StartBattle()
    {
        yield return new WaitForSecondsRealtime(StartDelay);
        FindObjectOfType<AimRenderer>(includeInactive: true)?.Show();
        var bar = FindObjectOfType<HelthBarMove>(includeInactive: true);
        if (bar is not null) bar.gameObject.SetActive(true);
        FindObjectOfType<PlayerMove>()?.MoveStartPosition();
        foreach (var weapon in FindObjectsOfType<Weapon>(includeInactive: true)) weapon.ChangeState(true);
        if (_playerAnimator is not null) _playerAnimator.enabled = false;
        Time.timeScale = 1f;
    }

    private void SetPriorities(int shop, int wave)
    {
        if (_shopCamera is not null) _shopCamera.Priority = shop;
        if (_waveCamera is not null) _waveCamera.Priority = wave;
    }
}
