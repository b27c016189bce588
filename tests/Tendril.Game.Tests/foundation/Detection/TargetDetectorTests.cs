/*
 * Checks that TargetDetector reports a body once on entering its trigger volume and once on
 * leaving. The player is moved by hand and three frames run after each move.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Game.Foundation.Detection;

namespace Tendril.Game.Tests.Foundation.Detection;

public class TargetDetectorTests
{
    [Fact]
    public void A_body_coming_into_the_volume_and_leaving_it_gives_one_enter_and_one_exit()
    {
        using var f = new GameFixture();
        var mob = new GameObject("Detector");
        // The volume reaches 3 units and the player's sphere 0.5, so a distance of 10 is outside
        // and 2 is inside.
        mob.AddComponent(new SphereCollider { Radius = 3f, IsTrigger = true });
        var detector = mob.AddComponent<TargetDetector>();
        int enters = 0, exits = 0;
        detector.OnTargetEnter += () => enters++;
        detector.OnTargetExit += () => exits++;

        var player = new GameObject("Player");
        player.AddComponent(new SphereCollider { Radius = 0.5f });
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Run(3);
        Assert.Equal((0, 0), (enters, exits));

        player.Transform.Position = new Vector3(2f, 0f, 0f);
        f.Run(3);
        // Three frames inside still count as one enter.
        Assert.Equal((1, 0), (enters, exits));

        player.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Run(3);
        Assert.Equal((1, 1), (enters, exits));
    }
}
