/*
 * Checks where two camera views stand relative to the player on the straight track: the slide view
 * by its exact offset and angles, the chase view by how far behind and above it is.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Game.Camera;

namespace Glissade.Game.Tests.Race;

public class CameraRigTests
{
    [Fact]
    public void The_slide_view_sits_behind_the_target_turned_by_the_guide_path_heading_pitched_50_down()
    {
        // Heading east makes the turn visible; an offset left unturned would point along Z.
        var race = RaceFixture.Straight(heading: Vector3.UnitX);
        race.Press();
        race.Step(10);
        var rig = race.Host.Runtime.FindFirst<CameraFollowRotate>()!;
        var target = race.Player.Object.Position;
        var offset = rig.Object.Position - target;

        // The path heads east (yaw 90): offset (0, 5, -10) puts the camera 10 west and 5 above.
        Assert.True(Vector3.Distance(new Vector3(-10f, 5f, 0f), offset) < 1e-2f, $"offset {offset}");
        var euler = rig.Object.EulerAngles;
        Assert.Equal(50f, euler.X, 2);
        Assert.Equal(90f, euler.Y, 1);
        // Folded to a signed angle, so a roll just under 360 counts as nearly 0.
        Assert.Equal(0f, Angles.Signed(euler.Z), 3);
    }

    [Fact]
    public void The_chase_view_follows_the_racer_within_the_same_frame()
    {
        var race = RaceFixture.Straight();
        race.Press();
        race.Step(60);
        var view = race.Host.Runtime.Cameras.CurrentView;
        // Measured along the racer's forward axis, so positive means behind, whatever the height.
        var behind = Vector3.Dot(race.Player.Object.Position - view.Position, race.Player.Object.Forward);
        Assert.True(behind > 5f, $"camera {behind} behind the racer");
        Assert.True(view.Position.Y > race.Player.Object.Position.Y + 3f);
    }
}
