/*
 * Builds a fixed test street in code, along with the box mesh its solid objects are made of.
 * Definition wraps Build in a game with one scene, and Build then fills that scene when it is
 * loaded. The order inside Build matters: the shared cube must exist before the blocks, walker and
 * cars, and the walker before the minimap that takes its transform. Box depends only on its
 * arguments, so other scenes can call it too. Once frames run, Spinner turns the walker.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;
using EngineColor = Stomptown.Platform.Rendering.Color;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// A small lit test street for the desktop host on its own: ground, coloured blocks (static and
/// moving), a sun with fog, a main camera, smoke, a minimap and a label. Used by the render check
/// and the benchmark, and to try the window before a game is attached.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static GameDefinition Definition() =>
        new() { BuildList = [new SceneDefinition(Name, Build)] };

    public static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        var light = sun.AddComponent<SunLight>();
        // The last row of blocks, at z = 96, is 130 units ahead of the camera at z = -34, so it
        // falls inside this 60 to 220 range.
        light.FogStart = 60f;
        light.FogEnd = 220f;

        var cam = new GameObject("Main Camera") { Tag = Rendering.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 14f, -34f);
        cam.Transform.LookAt(new Vector3(0f, 2f, 10f));
        cam.AddComponent<Rendering.Camera>().FarClip = 400f;

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        // Half the 0.2 thickness matches the -0.1 offset below, which puts the top surface at y =
        // 0, the level the blocks and walker stand on.
        groundRenderer.Mesh = Box(new Vector3(300f, 0.2f, 300f), new EngineColor(0.35f, 0.6f, 0.3f));
        groundRenderer.IsStatic = true;
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);

        // One white unit cube serves blocks, walker and cars: LocalScale gives each its size and
        // Tint its colour, so no further meshes are built.
        var cube = Box(Vector3.One, EngineColor.White);
        EngineColor[] palette =
        [
            new(0.95f, 0.3f, 0.25f), new(0.25f, 0.55f, 0.95f), new(0.98f, 0.8f, 0.2f),
            new(0.7f, 0.35f, 0.85f), new(0.95f, 0.55f, 0.2f), new(0.9f, 0.9f, 0.92f),
        ];
        // The fixed seed repeats the same heights and colours on each run, which keeps
        // measurements comparable. Each block draws a height, then a colour, so an added or
        // reordered draw changes the blocks after it.
        var rng = new Random(7);
        for (var ix = -5; ix <= 5; ix++)
            for (var iz = 0; iz <= 8; iz++)
            {
                // Blocks are 6 wide at 9-unit steps, so skipping column 0 leaves x from -6 to 6
                // open for the walker and cars, and 10 columns of 9 blocks.
                if (ix == 0) continue; // the street
                var b = new GameObject($"Block {ix},{iz}");
                var height = 3f + (float)rng.NextDouble() * 14f;
                // The mesh is centred on its origin, so raising it by half its height rests it on
                // the ground: a height of 10 gives y = 5 and a base at 0.
                b.Transform.Position = new Vector3(ix * 9f, height * 0.5f, iz * 12f);
                b.Transform.LocalScale = new Vector3(6f, height, 8f);
                var r = b.AddComponent<MeshRenderer>();
                r.Mesh = cube;
                r.Tint = palette[rng.Next(palette.Length)];
                r.IsStatic = true;
            }

        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 1.5f, 4f);
        walker.Transform.LocalScale = new Vector3(2f, 3f, 2f);
        // IsStatic is not set here or on the cars, unlike the blocks, because the walker's
        // transform changes while the scene runs.
        var wr = walker.AddComponent<MeshRenderer>();
        wr.Mesh = cube;
        wr.Tint = new EngineColor(0.2f, 0.75f, 0.35f);
        walker.AddComponent<Spinner>();
        for (var i = 0; i < 6; i++)
        {
            var car = new GameObject($"Car {i}");
            // Even cars take x = -2 and odd ones x = 2, spaced 10 apart from z = 14 to 64.
            car.Transform.Position = new Vector3(i % 2 == 0 ? -2f : 2f, 0.8f, 14f + i * 10f);
            car.Transform.LocalScale = new Vector3(2f, 1.4f, 4f);
            var cr = car.AddComponent<MeshRenderer>();
            cr.Mesh = cube;
            cr.Tint = palette[i % palette.Length];
        }

        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = new Vector3(-9f, 12f, 24f);
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.Kind = ParticleKind.Smoke;
        emitter.Rate = 20f;

        var map = new GameObject("Minimap");
        var overlay = map.AddComponent<MinimapOverlay>();
        overlay.Target = walker.Transform;
        overlay.Corner = MinimapCorner.BottomRight;
        overlay.ViewSize = 120f;
        walker.AddComponent<MinimapMarker>().Color = new EngineColor(0.2f, 0.9f, 0.3f);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(27f, 0f, 60f);
        target.AddComponent<MinimapMarker>().Color = EngineColor.Red;

        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var title = new GameObject("Title");
        title.Transform.SetParent(canvas.Transform, false);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(800f, 60f));
        var label = title.AddComponent<Label>();
        label.Text = "STOMPTOWN";
        label.FontSize = 48f;
        label.Outline = true;
    }

    /// <summary>A box centred on the origin, one colour, flat-shaded faces.</summary>
    public static Mesh Box(Vector3 size, EngineColor color)
    {
        var h = size * 0.5f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Four vertices for each of six faces: a corner shared between faces could hold only one
        // normal, and the flat shading would be lost.
        var pos = new Vector3[24];
        var nrm = new Vector3[24];
        var col = new EngineColor[24];
        var idx = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the face would collapse. Only the Y faces need X instead.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            for (var k = 0; k < 4; k++)
            {
                var su = k is 1 or 2 ? 1f : -1f;
                var sv = k is 2 or 3 ? 1f : -1f;
                // Multiplies component by component: for size (2, 4, 6), h is (1, 2, 3), and
                // corner 0 of the +X face is (1, -1, -1) * h = (1, -2, -3).
                pos[f * 4 + k] = (n + u * su + v * sv) * h;
                nrm[f * 4 + k] = n;
                col[f * 4 + k] = color;
            }
            // Corners run round the face, and since u cross v equals n, both triangles wind
            // counter-clockwise seen from outside. Face 2 gets indices 8, 9, 10, 8, 10, 11.
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (var k = 0; k < 6; k++) idx[f * 6 + k] = f * 4 + quad[k];
        }
        return new Mesh("box", pos, nrm, col, idx);
    }

    /// <summary>Turns its object slowly so the demo shows a moving, dynamically drawn renderer.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame's time keeps the turning speed independent of frame rate, and a
        /// frame with zero time leaves the object still.
        /// </summary>
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 45f * GameTime.DeltaTime, 0f));
    }
}
