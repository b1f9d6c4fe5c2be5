using System.Numerics;
using Ironline.Bench;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// Gets a freshly loaded level scene of the real game past what holds the battle at its start: touches past the
/// first-run start screen, or presses the shop's start control and waits out the camera switch until time runs.
/// </summary>
internal static class ShopLeaver
{
    public static void Leave(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        if (EngineObject.FindObjectOfType<StartDisplay>() is not null) Touch(host);
        var shop = EngineObject.FindObjectOfType<Shop>();
        if (shop is null) return;
        StartButton(shop).onClick.Invoke();
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 60 * 5), "the battle did not start after leaving the shop");
    }

    /// <summary>The shop's start control.</summary>
    public static Button StartButton(Shop shop) =>
        shop.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == ShopContent.StartButtonName);

    /// <summary>One tap in the middle of the screen.</summary>
    public static void Touch(HeadlessHost host) => new Finger(host).TapAt(new Vector2(Screen.width / 2f, Screen.height / 2f));
}
