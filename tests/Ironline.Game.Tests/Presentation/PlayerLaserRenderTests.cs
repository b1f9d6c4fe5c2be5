/*
 * Checks that the laser sight copies its muzzle's pose late enough in the frame and tiles its
 * texture by the given length. A small behaviour moves and turns the parent vehicle during Update,
 * and the sight, a separate root object, is compared with the muzzle after each step.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The laser sight sits on its muzzle after everything else has moved in the frame.</summary>
public class PlayerLaserRenderTests
{
    /// <summary>Swings its object during Update, as steering does with the vehicle.</summary>
    private sealed class Swing : Behaviour
    {
        protected override void Update()
        {
            transform.position += new Vector3(0.5f, 0f, 0f);
            transform.rotation = Rotation.Euler(0f, 10f, 0f) * transform.rotation;
        }
    }

    [Fact]
    public void The_sight_takes_the_muzzle_pose_of_the_same_frame_with_the_world_up()
    {
        Transform muzzle = null!;
        PlayerLaserRender sight = null!;
        using var host = new HeadlessHost(_ =>
        {
            var vehicle = new GameObject("Vehicle");
            vehicle.AddComponent<Swing>();
            muzzle = new GameObject("Muzzle").transform;
            muzzle.SetParent(vehicle.transform, false);
            muzzle.localPosition = new Vector3(0f, 1.5f, 0.5f);
            // Pitches the muzzle as well, so that its forward direction is neither level nor fixed
            // while the parent turns.
            muzzle.localRotation = Rotation.Euler(-10f, 0f, 0f);
            sight = new GameObject("Sight").AddComponent<PlayerLaserRender>();
            sight.Setup(muzzle, new Material("Beam"));
        });

        for (int i = 0; i < 5; i++)
        {
            host.Step();
            // The parent moves 0.5 a step, so a sight that took its pose before that Update would
            // trail by a clear distance.
            AimRendererTests.AssertNear(muzzle.position, sight.transform.position);
            AimRendererTests.AssertNear(muzzle.forward, sight.transform.forward);
            // A right axis at a right angle to world up means no roll, whatever the yaw and pitch.
            Assert.True(Vector3.Dot(sight.transform.right, Vector3.UnitY) is > -1e-4f and < 1e-4f, "the sight does not roll");
        }
    }

    [Fact]
    public void Sizer_repeats_the_texture_lenght_times_along_the_beam()
    {
        var material = new Material("Beam");
        using var host = new HeadlessHost(_ => new GameObject("Sight").AddComponent<PlayerLaserRender>().Setup(new GameObject("Muzzle").transform, material, 7f));
        EngineObject.FindObjectOfType<PlayerLaserRender>()!.Sizer();
        Assert.Equal(new Vector2(1f, 7f), material.mainTextureScale);
    }
}
