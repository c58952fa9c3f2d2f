/*
 * Plays photo mode in a running headless level the way a player would, by tapping and holding
 * keys, and checks what it changes and what it puts back. Both tests start a free-play session and
 * step until the creature has been released. Each tap is followed by a step before its effect is
 * asserted.
 */
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Input;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World;

public class PhotoModeTests
{
    private const string PhotoKey = UiSystem.KeyButtonPrefix + "P";

    [Fact]
    public void The_photo_key_pauses_hides_the_hud_orbits_and_zooms_round_the_creature_and_puts_everything_back()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        var photo = host.Engine.FindFirstComponent<PhotoMode>()!;
        // Over the mission card the key does nothing: the level has not begun.
        host.Input.Tap(PhotoKey);
        host.Step();
        Assert.False(photo.Active);
        LevelPlay.Gameplay.StartMission(host);
        host.Advance(0.5);
        // The camera pose, the creature's position and the score are copied while play is running.
        // The later asserts compare against these copies, so they must be read before the key is
        // tapped.
        var camera = Camera.Main!.Transform;
        var (position, rotation) = (camera.Position, camera.Rotation);
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        var standing = creature.Transform.Position;
        var coins = Globalscript.Score;

        host.Input.Tap(PhotoKey);
        host.Step();
        Assert.True(photo.Active);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(host.IsActive("UIcanvas"), "the HUD goes");
        Assert.False(host.IsActive("PausePanel"), "and so does the pause panel");
        Assert.True(host.IsActive("PhotoCanvas/PhotoHelp"));

        var distance = Vector3.Distance(camera.Position, photo.Focus);
        // TimeScale is already 0 here, yet the camera must move over these frames, so its motion
        // cannot depend on scaled time.
        host.Input.HoldKey(KeyCode.Right);
        host.Step(60);
        host.Input.ReleaseKey(KeyCode.Right);
        // A chord of half the radius is an arc of about 29 degrees, so a slight drift does not
        // pass for orbiting.
        Assert.True(Vector3.Distance(camera.Position, position) > distance * 0.5f, "it orbits");
        Assert.Equal(distance, Vector3.Distance(camera.Position, photo.Focus), 1);
        // A dot product above 0.99 keeps the focus within about 8 degrees of the centre of view.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(photo.Focus - camera.Position)) > 0.99f, "looking at the creature");
        host.Input.HoldKey(KeyCode.W);
        host.Step(30);
        host.Input.ReleaseKey(KeyCode.W);
        Assert.True(Vector3.Distance(camera.Position, photo.Focus) < distance * 0.9f, "it zooms in");
        host.Input.Tap(UiSystem.KeyButtonPrefix + "H");
        host.Step();
        Assert.False(host.IsActive("PhotoCanvas/PhotoHelp"), "H hides the help line for a clean picture");
        Assert.Equal(standing, creature.Transform.Position);

        host.Input.Tap(PhotoKey);
        host.Step();
        Assert.False(photo.Active);
        // The comparison has no tolerance, so the old pose must come back exactly, whatever
        // orbiting and zooming did to it.
        Assert.Equal((position, rotation), (camera.Position, camera.Rotation));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(host.IsActive("UIcanvas") && host.IsActive("Controls"), "the HUD is back");
        Assert.False(host.IsActive("PausePanel"));
        Assert.False(host.IsActive("PhotoCanvas"));
        Assert.Equal(coins, Globalscript.Score);
    }

    [Fact]
    public void Over_the_results_the_photo_key_does_nothing()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        Game_Dailogue.instance!.Failed();
        host.Step();
        host.Input.Tap(PhotoKey);
        host.Step();
        Assert.False(host.Engine.FindFirstComponent<PhotoMode>()!.Active);
        Assert.True(host.IsActive("FailedPanel"));
    }
}
