using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Creatures;

public static partial class CreatureFactory
{
    /// <summary>Gorillas: a heavy, forward-leaning torso on short legs, long arms down to the knuckles.</summary>
    private static class Gorilla
    {
        /// <summary>How far the torso leans forward, in degrees; the neck and arms lean back by it.</summary>
        private const float Lean = 28f;

        public static void Build(Ctx c, Transform model)
        {
            var body = BuildTorso(c, model);
            BuildHead(c, body);
            BuildArms(c, body);
            BuildLegs(c, model);
        }

        private static Transform BuildTorso(Ctx c, Transform model)
        {
            var s = c.S;
            var th = s.BodyHeight;
            var bodyMesh = c.M("Body", b =>
            {
                var start = b.VertexCount;
                b.AddSphere(At(new Vector3(0, th * 0.5f, 0), scale: new Vector3(s.BodyWidth, th, s.BodyLength) * 0.5f), 1f, 8, 14, s.Skin);
                b.AddSphere(At(new Vector3(0, th * 0.85f, -s.BodyLength * 0.05f), scale: new Vector3(s.BodyWidth * 1.15f, th * 0.5f, s.BodyLength * 0.95f) * 0.5f), 1f, 6, 12, s.Skin);
                if (s.Has(CreatureFeatures.SilverBack))
                    b.Recolor(start, (p, col) => p.Z < -s.BodyLength * 0.05f && p.Y > th * 0.45f
                        ? Color.Lerp(col, s.Accent, Math.Clamp((p.Y - th * 0.45f) / (th * 0.3f), 0f, 0.6f))
                        : col);
                b.AddSphere(At(new Vector3(0, th * 0.6f, s.BodyLength * 0.3f), scale: new Vector3(s.BodyWidth * 0.72f, th * 0.55f, s.BodyLength * 0.3f) * 0.5f), 1f, 5, 10, s.Belly);
                if (s.Has(CreatureFeatures.Quills))
                    for (var k = 0; k < 6; k++)
                        b.AddCylinder(At(new Vector3(0, th * (0.5f + k * 0.09f), -s.BodyLength * 0.45f), pitchDeg: -70f), s.BodyWidth * 0.06f, 0f, th * 0.3f, 4, s.Accent);
            });
            var body = Part(model, "Body", new Vector3(0, s.HipHeight, 0), Rot(Lean), bodyMesh);
            c.Rig.Body = body;
            return body;
        }

        /// <summary>Neck, head and jaw, and where the head's hit sphere sits.</summary>
        private static void BuildHead(Ctx c, Transform body)
        {
            var s = c.S;
            var th = s.BodyHeight;
            var neck = Part(body, "Neck", new Vector3(0, th * 0.92f, s.BodyLength * 0.12f), Rot(-Lean + 20f), c.M("Neck", b =>
                b.AddSphere(At(new Vector3(0, s.NeckLength * 0.4f, 0)), s.NeckRadius, 4, 10, s.Skin)));
            c.Rig.Neck = neck;
            var hh = s.HeadHeight;
            var hw = s.HeadWidth;
            var head = Part(neck, "Head", new Vector3(0, s.NeckLength, s.NeckRadius * 0.3f), Rot(-20f), c.M("Head", b => Head(b, s)));
            c.Rig.Head = head;
            var jaw = Part(head, "Jaw", new Vector3(0, hh * 0.2f, s.HeadLength * 0.2f), Quaternion.Identity, c.M("Jaw", b =>
            {
                b.AddBevelBox(At(new Vector3(0, -hh * 0.02f, s.HeadLength * 0.16f)), new Vector3(hw * 0.55f, hh * 0.16f, s.HeadLength * 0.3f), 0.03f, s.Belly * 0.9f);
                b.AddBox(At(new Vector3(0, hh * 0.07f, s.HeadLength * 0.2f)), new Vector3(hw * 0.4f, 0.01f, s.HeadLength * 0.2f), Color.FromHex("#7a2a2a"));
            }));
            c.Rig.Jaw = jaw;
            c.HeadCenter = head.TransformPoint(new Vector3(0, hh * 0.45f, s.HeadLength * 0.1f));
            c.HeadRadius = MathF.Max(hw, hh) * 0.65f;
        }

        private static void Head(MeshBuilder b, CreatureBlueprint s)
        {
            var hh = s.HeadHeight;
            var hw = s.HeadWidth;
            b.AddSphere(At(new Vector3(0, hh * 0.45f, 0), scale: new Vector3(hw, hh, s.HeadLength) * 0.5f), 1f, 7, 12, s.Skin);
            b.AddSphere(At(new Vector3(0, hh * 0.85f, -s.HeadLength * 0.1f), scale: new Vector3(0.8f, 0.7f, 0.9f)), hw * 0.4f, 4, 8, s.Skin); // crest
            // Face: a flat muzzle and a heavy brow.
            b.AddSphere(At(new Vector3(0, hh * 0.32f, s.HeadLength * 0.3f), scale: new Vector3(hw * 0.75f, hh * 0.7f, s.HeadLength * 0.45f) * 0.5f), 1f, 5, 10, s.Belly);
            b.AddBevelBox(At(new Vector3(0, hh * 0.62f, s.HeadLength * 0.36f)), new Vector3(hw * 0.8f, hh * 0.14f, s.HeadLength * 0.2f), 0.03f, s.Skin * 0.75f);
            foreach (var side in Sides)
            {
                b.AddSphere(At(new Vector3(side * hw * 0.18f, hh * 0.52f, s.HeadLength * 0.42f)), hh * 0.07f, 3, 6, s.Eye);
                b.AddSphere(At(new Vector3(side * hw * 0.18f, hh * 0.52f, s.HeadLength * 0.46f)), hh * 0.04f, 2, 5, Pupil);
                b.AddSphere(At(new Vector3(side * hw * 0.08f, hh * 0.34f, s.HeadLength * 0.53f)), hh * 0.05f, 2, 5, Pupil);
                b.AddSphere(At(new Vector3(side * hw * 0.5f, hh * 0.5f, 0), scale: new Vector3(0.5f, 1f, 0.8f)), hh * 0.13f, 3, 6, s.Belly * 0.9f); // ears
            }
            if (s.Has(CreatureFeatures.Crown))
            {
                b.AddCylinder(At(new Vector3(0, hh * 0.92f, 0)), hw * 0.3f, hw * 0.34f, hh * 0.2f, 10, Gold);
                for (var k = 0; k < 5; k++)
                {
                    var a = MathF.Tau * k / 5f;
                    b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.3f, hh * 1.12f, MathF.Sin(a) * hw * 0.3f)), hh * 0.06f, 0f, hh * 0.18f, 4, Gold);
                }
            }
            if (s.Has(CreatureFeatures.BrowHorns))
                foreach (var side in Sides)
                    b.AddCylinder(At(new Vector3(side * hw * 0.35f, hh * 0.8f, 0), rollDeg: side * -40f), hh * 0.1f, 0f, hh * 0.45f, 5, s.Accent);
        }

        /// <summary>Long arms that reach the ground: knuckles, not claws, at their ends.</summary>
        private static void BuildArms(Ctx c, Transform body)
        {
            var s = c.S;
            var shoulderLocal = new Vector3(0, s.BodyHeight * 0.8f, s.BodyLength * 0.05f);
            (c.Rig.ArmUpper, c.Rig.ArmLower) = Limbs(Sides.Length, k =>
            {
                var side = Sides[k];
                var sh = shoulderLocal with { X = side * s.BodyWidth * 0.55f };
                var shoulderWorld = body.TransformPoint(sh);
                var reach = shoulderWorld.Y - s.ArmRadius * 1.1f;
                var name = SideName(side);
                var up = Part(body, name + "Arm", sh, Rot(-Lean - 8f), c.M("ArmUpper" + name, b =>
                {
                    b.AddSphere(Matrix4x4.Identity, s.ArmRadius * 1.5f, 4, 10, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius * 1.4f, s.ArmRadius * 1.1f, reach * 0.5f, 10, s.Skin, smooth: true);
                }));
                var low = Part(up, name + "Forearm", new Vector3(0, -reach * 0.5f, 0), Rot(-8f), c.M("ArmLower" + name, b =>
                {
                    b.AddSphere(Matrix4x4.Identity, s.ArmRadius * 1.1f, 3, 8, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius * 1.15f, s.ArmRadius, reach * 0.5f - s.ArmRadius * 0.3f, 10, s.Skin, smooth: true);
                    b.AddSphere(At(new Vector3(0, -reach * 0.5f + s.ArmRadius * 0.2f, s.ArmRadius * 0.3f), scale: new Vector3(1.1f, 0.9f, 1.2f)), s.ArmRadius * 1.2f, 4, 8, s.Belly * 0.7f);
                }));
                return (up, low);
            });
        }

        /// <summary>Short legs with flat feet, hung from the model like the beasts' legs.</summary>
        private static void BuildLegs(Ctx c, Transform model)
        {
            var s = c.S;
            var hip = s.HipHeight;
            (c.Rig.LegUpper, c.Rig.LegLower) = Limbs(Sides.Length, k =>
            {
                var side = Sides[k];
                var name = SideName(side);
                var up = Part(model, name + "Leg", new Vector3(side * s.BodyWidth * 0.28f, hip, -s.BodyLength * 0.05f), Quaternion.Identity, c.M("LegUpper", b =>
                {
                    b.AddSphere(At(new Vector3(0, -hip * 0.2f, 0), scale: new Vector3(1f, 1.4f, 1f)), s.LegRadius * 1.3f, 4, 10, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius * 1.2f, s.LegRadius, hip * 0.5f, 8, s.Skin, smooth: true);
                }));
                var low = Part(up, name + "Shin", new Vector3(0, -hip * 0.5f, 0), Quaternion.Identity, c.M("LegLower", b =>
                {
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius, s.LegRadius * 0.9f, hip * 0.5f - 0.06f, 8, s.Skin, smooth: true);
                    b.AddBevelBox(At(new Vector3(0, -hip * 0.5f + 0.06f, s.LegRadius * 0.6f)), new Vector3(s.LegRadius * 2.2f, 0.12f, s.LegRadius * 3.2f), 0.04f, s.Belly * 0.7f);
                }));
                return (up, low);
            });
        }
    }
}
