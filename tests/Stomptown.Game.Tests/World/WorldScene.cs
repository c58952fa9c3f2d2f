using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Tests.World;

/// <summary>A one-scene host for creature tests: one physics step per frame, saved values set up front.</summary>
internal static class WorldScene
{
    public const double Frame = 0.02;

    /// <summary>
    /// The scene as <paramref name="build"/> makes it, its creatures joined to the level the saved choice
    /// in <paramref name="store"/> names, as a gameplay scene's spawner joins its creature.
    /// </summary>
    public static HeadlessHost Host(IDictionary<string, int> store, Action<Scene> build)
    {
        var def = new GameDefinition { BuildList = [new SceneDefinition("World", build)] };
        var host = new HeadlessHost(def, new HeadlessOptions { Store = store, FrameSeconds = Frame });
        host.Step();
        var links = new CreatureLinks(LevelSession.FromStore());
        foreach (var go in host.Engine.AllObjects().ToList())
            foreach (var part in go.GetComponents<ILevelParticipant>()) part.JoinLevel(links);
        return host;
    }

    /// <summary>A camera behind the origin, looking along +Z and pitched down by <paramref name="pitchDegrees"/>.</summary>
    public static GameObject MainCamera(float pitchDegrees = 0f)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 5f, -10f);
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, pitchDegrees * MathUtil.Deg2Rad, 0f);
        return cam;
    }

    /// <summary>A bare creature at the origin facing +Z: body, animator, controller and input.</summary>
    public static DinoController Creature(float maxSpeed = 10f)
    {
        var go = new GameObject("Creature");
        go.AddComponent<Rigidbody>();
        go.AddComponent<Animator>();
        var c = go.AddComponent<DinoController>();
        c.MaxSpeed = maxSpeed;
        go.AddComponent<DinoInput>();
        return c;
    }

    /// <summary>Ground everywhere (or nowhere) for the controller's ground ray.</summary>
    public static void Ground(DinoController c, bool grounded) =>
        c.Probe = grounded
            ? (Vector3 _, Vector3 _, float _, int _, out Vector3 n) => { n = Vector3.UnitY; return true; }
            : (Vector3 _, Vector3 _, float _, int _, out Vector3 n) => { n = default; return false; };
}
