/*
 * Builds the jointed model of a gorilla by hanging parts on a model transform and recording the
 * joints in the rig that the build context carries. The torso comes first, since head and arms are
 * its children and are placed through its transform, while the legs hang from the model itself.
 * Mesh lambdas run only when the cache holds no mesh for that look and part name, so they may use
 * only values that follow from the blueprint. All sizes are blueprint proportions: the caller
 * scales the finished model, and the head's hit sphere with it.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Creatures;

public static partial class CreatureFactory
{
    /// <summary>
    /// Gorillas: a heavy, forward-leaning torso on short legs, long arms down to the knuckles. The body plan
    /// comes from the blueprint (lean, legs, shoulders, fists) and its add-ons: a silver saddle, a crest, a
    /// mane, tusks, armour plates, shaggy fur, a second pair of arms.
    /// </summary>
    private static class Gorilla
    {
        /// <summary>
        /// The torso must exist before the head and arms, which read its position and lean. The
        /// legs take the model as parent, so the lean does not tilt them.
        /// </summary>
        public static void Build(Ctx c, Transform model)
        {
            var body = BuildTorso(c, model);
            BuildHead(c, body);
            BuildArms(c, body);
            BuildLegs(c, model);
        }

        /// <summary>
        /// The mesh has its origin at the hips and grows upward, so the lean set on the part swings
        /// the whole torso about the hip line. Each feature adds its own pieces to the one body
        /// mesh.
        /// </summary>
        private static Transform BuildTorso(Ctx c, Transform model)
        {
            var s = c.S;
            var th = s.BodyHeight;
            var bodyMesh = c.M("Body", b =>
            {
                // Marks where the skin begins, so that the recolouring below covers the two skin
                // spheres and not the chest, quills or plates, which are added after it.
                var start = b.VertexCount;
                b.AddSphere(At(new Vector3(0, th * 0.5f, 0), scale: new Vector3(s.BodyWidth, th, s.BodyLength) * 0.5f), 1f, 8, 14, s.Skin);
                b.AddSphere(At(new Vector3(0, th * 0.85f, -s.BodyLength * 0.05f), scale: new Vector3(s.BodyWidth * 1.15f, th * 0.5f, s.BodyLength * 0.95f) * 0.5f), 1f, 6, 12, s.Skin);
                // Only skin behind and above the middle turns silver, fading in with height. The
                // blend is 0 at 0.45 of the torso height and stops at 0.75 from 0.675 up, so some
                // of the coat still shows through.
                if (s.Has(CreatureFeatures.SilverBack))
                    b.Recolor(start, (p, col) => p.Z < -s.BodyLength * 0.05f && p.Y > th * 0.45f
                        ? Color.Lerp(col, s.Accent, Math.Clamp((p.Y - th * 0.45f) / (th * 0.3f), 0f, 0.75f))
                        : col);
                // Runs after the silver, so stripes and spots are painted over the saddle instead
                // of being blended into it.
                Pattern(b, start, s);
                // The chest: a lighter shield in front, so even a dark gorilla stands out on dark asphalt.
                b.AddSphere(At(new Vector3(0, th * 0.6f, s.BodyLength * 0.3f), scale: new Vector3(s.BodyWidth * 0.72f, th * 0.55f, s.BodyLength * 0.3f) * 0.5f), 1f, 5, 10, s.Belly);
                if (s.Has(CreatureFeatures.Quills))
                    for (var k = 0; k < 6; k++)
                        b.AddCylinder(At(new Vector3(0, th * (0.5f + k * 0.09f), -s.BodyLength * 0.45f), pitchDeg: -70f), s.BodyWidth * 0.06f, 0f, th * 0.3f, 4, s.Accent);
                if (s.Has(CreatureFeatures.Crest))
                    Fin(b, new Vector3(-0.03f, th * 0.78f, -s.BodyLength * 0.45f), s.BodyLength * 0.55f, th * 0.42f, 0.06f, s.Accent);
                // Five rows of two. The rows alternate between 0.12 and 0.17 of the body width
                // from the middle, which breaks up the line, and shrink from 0.32 to 0.20 of the
                // torso height towards the rear.
                if (s.Has(CreatureFeatures.BackSpikes))
                    // Jagged rock spikes along the spine, leaning back.
                    for (var k = 0; k < 5; k++)
                        foreach (var side in Sides)
                            b.AddCylinder(At(new Vector3(side * s.BodyWidth * (0.12f + 0.05f * (k % 2)), th * (0.98f - k * 0.08f), -s.BodyLength * (0.1f + k * 0.09f)), pitchDeg: -35f, rollDeg: side * -20f),
                                s.BodyWidth * 0.07f, 0f, th * (0.32f - k * 0.03f), 5, s.Accent * (0.8f + 0.05f * k));
                if (s.Has(CreatureFeatures.Armor))
                {
                    // Stone plates over the shoulders and down the back.
                    foreach (var side in Sides)
                        b.AddBevelBox(At(new Vector3(side * s.BodyWidth * 0.5f, th * 0.88f, s.BodyLength * 0.02f), rollDeg: side * -28f),
                            new Vector3(s.BodyWidth * 0.42f, th * 0.14f, s.BodyLength * 0.62f), 0.04f, s.Accent);
                    // Each plate sits lower, further back and 12 degrees steeper than the last
                    // (-25, -37, -49), so the three follow the curve of the back.
                    for (var k = 0; k < 3; k++)
                        b.AddBevelBox(At(new Vector3(0, th * (0.95f - k * 0.16f), -s.BodyLength * (0.3f + k * 0.07f)), pitchDeg: -25f - k * 12f),
                            new Vector3(s.BodyWidth * 0.7f, th * 0.1f, s.BodyLength * 0.32f), 0.03f, s.Accent * (1f - k * 0.08f));
                }
                if (s.Has(CreatureFeatures.Shaggy)) Tufts(b, s, new Vector3(0, th * 0.55f, 0), new Vector3(s.BodyWidth * 0.55f, th * 0.4f, s.BodyLength * 0.45f), 14, th * 0.28f);
            });
            // Lifting the part by the hip height puts the mesh's origin level with the tops of the
            // legs.
            var body = Part(model, "Body", new Vector3(0, s.HipHeight, 0), Rot(s.Lean), bodyMesh);
            c.Rig.Body = body;
            return body;
        }

        /// <summary>Neck, head and jaw, and where the head's hit sphere sits.</summary>
        private static void BuildHead(Ctx c, Transform body)
        {
            var s = c.S;
            var th = s.BodyHeight;
            // Undoes the body's lean and adds 20 degrees forward, which the head's own -20 takes
            // away again. With a lean of 30 the turns are 30, -10 and -20, which sum to 0, so the
            // face stays level whatever the lean.
            var neck = Part(body, "Neck", new Vector3(0, th * 0.92f, s.BodyLength * 0.12f), Rot(-s.Lean + 20f), c.M("Neck", b =>
            {
                b.AddSphere(At(new Vector3(0, s.NeckLength * 0.4f, 0)), s.NeckRadius, 4, 10, s.Skin);
                if (s.Has(CreatureFeatures.Mane))
                {
                    // A great ruff round the head and over the shoulders.
                    // A great ruff behind the face and over the shoulders, the face left clear in front of it.
                    b.AddSphere(At(new Vector3(0, s.NeckLength * 0.7f, -s.HeadLength * 0.45f), scale: new Vector3(1.35f, 1.2f, 0.65f)), s.HeadHeight * 0.95f, 6, 14, s.Accent);
                    Tufts(b, s, new Vector3(0, s.NeckLength * 0.6f, -s.HeadLength * 0.4f), new Vector3(s.HeadWidth * 1.05f, s.HeadHeight * 0.9f, s.HeadLength * 0.4f), 12, s.HeadHeight * 0.45f, s.Accent);
                }
            }));
            c.Rig.Neck = neck;
            var hh = s.HeadHeight;
            var hw = s.HeadWidth;
            var head = Part(neck, "Head", new Vector3(0, s.NeckLength, s.NeckRadius * 0.3f), Rot(-20f), c.M("Head", b => Head(b, s)));
            c.Rig.Head = head;
            var jaw = Part(head, "Jaw", new Vector3(0, hh * 0.2f, s.HeadLength * 0.2f), Quaternion.Identity, c.M("Jaw", b =>
            {
                // The jaw's origin is its hinge and the box lies in front of it, so turning the
                // part opens the mouth. The tusks are in the same mesh and move with it.
                b.AddBevelBox(At(new Vector3(0, -hh * 0.02f, s.HeadLength * 0.16f)), new Vector3(hw * 0.55f, hh * 0.16f, s.HeadLength * 0.3f), 0.03f, s.Belly * 0.9f);
                // The jaw's top face is at 0.06 of the head height, so this thin strip is centred
                // just above it, at 0.07, to stay visible.
                b.AddBox(At(new Vector3(0, hh * 0.07f, s.HeadLength * 0.2f)), new Vector3(hw * 0.4f, 0.01f, s.HeadLength * 0.2f), Color.FromHex("#7a2a2a"));
                if (s.Has(CreatureFeatures.Tusks))
                    foreach (var side in Sides)
                        b.AddCylinder(At(new Vector3(side * hw * 0.22f, hh * 0.02f, s.HeadLength * 0.28f), pitchDeg: -25f, rollDeg: side * -18f),
                            hh * 0.07f, 0f, hh * 0.55f, 6, Tooth);
            }));
            c.Rig.Jaw = jaw;
            // Taken while the model is still unscaled. AddColliders multiplies it by the model's
            // scale, so reading it after scaling would apply the scale twice.
            c.HeadCenter = head.TransformPoint(new Vector3(0, hh * 0.45f, s.HeadLength * 0.1f));
            // Half the larger side would be 0.5, so the sphere reaches 30 percent beyond that.
            c.HeadRadius = MathF.Max(hw, hh) * 0.65f;
        }

        private static void Head(MeshBuilder b, CreatureBlueprint s)
        {
            var hh = s.HeadHeight;
            var hw = s.HeadWidth;
            // Pattern recolours from here, so only skull and crown carry markings. The muzzle,
            // brow and eyes come later and keep plain colours.
            var start = b.VertexCount;
            b.AddSphere(At(new Vector3(0, hh * 0.45f, 0), scale: new Vector3(hw, hh, s.HeadLength) * 0.5f), 1f, 7, 12, s.Skin);
            b.AddSphere(At(new Vector3(0, hh * 0.85f, -s.HeadLength * 0.1f), scale: new Vector3(0.8f, 0.7f, 0.9f)), hw * 0.4f, 4, 8, s.Skin); // crown of the skull
            Pattern(b, start, s);
            // Face: a flat muzzle and a heavy brow.
            b.AddSphere(At(new Vector3(0, hh * 0.32f, s.HeadLength * 0.3f), scale: new Vector3(hw * 0.75f, hh * 0.7f, s.HeadLength * 0.45f) * 0.5f), 1f, 5, 10, s.Belly);
            b.AddBevelBox(At(new Vector3(0, hh * 0.62f, s.HeadLength * 0.36f)), new Vector3(hw * 0.8f, hh * 0.14f, s.HeadLength * 0.2f), 0.03f, s.Skin * 0.75f);
            foreach (var side in Sides)
            {
                b.AddSphere(At(new Vector3(side * hw * 0.18f, hh * 0.52f, s.HeadLength * 0.42f)), hh * 0.07f, 3, 6, s.Eye);
                // Set further forward than the eye so that it pokes through. With head length and
                // height both 1, its front is at 0.50 against the eye's 0.49.
                b.AddSphere(At(new Vector3(side * hw * 0.18f, hh * 0.52f, s.HeadLength * 0.46f)), hh * 0.04f, 2, 5, Pupil);
                b.AddSphere(At(new Vector3(side * hw * 0.08f, hh * 0.34f, s.HeadLength * 0.53f)), hh * 0.05f, 2, 5, Pupil);
                b.AddSphere(At(new Vector3(side * hw * 0.5f, hh * 0.5f, 0), scale: new Vector3(0.5f, 1f, 0.8f)), hh * 0.13f, 3, 6, s.Belly * 0.9f); // ears
            }
            if (s.Has(CreatureFeatures.Crest))
                Fin(b, new Vector3(-0.03f, hh * 0.8f, -s.HeadLength * 0.45f), s.HeadLength * 0.85f, hh * 0.75f, 0.06f, s.Accent);
            if (s.Has(CreatureFeatures.Crown))
            {
                b.AddCylinder(At(new Vector3(0, hh * 0.92f, 0)), hw * 0.3f, hw * 0.34f, hh * 0.2f, 10, Gold);
                for (var k = 0; k < 5; k++)
                {
                    // Five points, 72 degrees apart, standing at 1.12 of the head height, which is
                    // the band's base at 0.92 plus its height of 0.2.
                    var a = MathF.Tau * k / 5f;
                    b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.3f, hh * 1.12f, MathF.Sin(a) * hw * 0.3f)), hh * 0.06f, 0f, hh * 0.18f, 4, Gold);
                }
            }
            if (s.Has(CreatureFeatures.BrowHorns))
                foreach (var side in Sides)
                    b.AddCylinder(At(new Vector3(side * hw * 0.35f, hh * 0.8f, 0), rollDeg: side * -40f), hh * 0.1f, 0f, hh * 0.45f, 5, s.Accent);
            if (s.Has(CreatureFeatures.Shaggy)) Tufts(b, s, new Vector3(0, hh * 0.55f, -s.HeadLength * 0.1f), new Vector3(hw * 0.5f, hh * 0.45f, s.HeadLength * 0.4f), 6, hh * 0.3f);
        }

        /// <summary>Long arms that reach the ground: knuckles, not claws, at their ends; a four-armed one has a second, smaller pair below.</summary>
        private static void BuildArms(Ctx c, Transform body)
        {
            var s = c.S;
            (c.Rig.ArmUpper, c.Rig.ArmLower) = Arms(c, body, new Vector3(0, s.BodyHeight * 0.8f, s.BodyLength * 0.05f), s.BodyWidth * 0.55f, 1f, "");
            // The pair name ends up in the mesh names. Without a different one, this smaller pair
            // would be given the first pair's cached meshes.
            if (s.Has(CreatureFeatures.FourArms))
                (c.Rig.ExtraArmUpper, c.Rig.ExtraArmLower) = Arms(c, body, new Vector3(0, s.BodyHeight * 0.45f, s.BodyLength * 0.2f), s.BodyWidth * 0.62f, 0.75f, "Lower");
        }

        /// <summary>
        /// The size does two jobs: it scales the thickness, and a value below 1 selects the shorter
        /// reach and outward tilt of a lower pair. The X of the shoulder position is replaced by
        /// the spread on each side.
        /// </summary>
        private static (Transform[] Upper, Transform[] Lower) Arms(Ctx c, Transform body, Vector3 shoulderLocal, float spread, float size, string pair)
        {
            var s = c.S;
            var radius = s.ArmRadius * size;
            return Limbs(Sides.Length, k =>
            {
                var side = Sides[k];
                var sh = shoulderLocal with { X = side * spread };
                // The lean lowers the shoulder, so its height has to come through the body's
                // transform. With the root at the origin and no scale yet, Y is the distance down
                // to the street.
                var shoulderWorld = body.TransformPoint(sh);
                // The main pair reaches the street, a big fist resting on it rather than sunk in; a lower pair hangs to the knees.
                var reach = size >= 1f ? shoulderWorld.Y - MathF.Max(radius * 1.1f, radius * 1.2f * s.FistSize * 0.75f) : shoulderWorld.Y * 0.8f;
                var name = pair + SideName(side);
                // The lower pair is held out from the flanks, so it shows beside the first.
                var up = Part(body, name + "Arm", sh, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (size < 1f ? 0.6f : 0f)) * Rot(-s.Lean - 8f), c.M("ArmUpper" + name, b =>
                {
                    b.AddSphere(Matrix4x4.Identity, radius * 1.5f, 4, 10, s.Skin);
                    // The half turn about X points the cylinder down from the joint. It is half
                    // the reach long, ending where the forearm is attached.
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), radius * 1.4f, radius * 1.1f, reach * 0.5f, 10, s.Skin, smooth: true);
                    if (s.Has(CreatureFeatures.Shaggy)) Tufts(b, s, new Vector3(0, -reach * 0.25f, 0), new Vector3(radius * 1.4f, reach * 0.22f, radius * 1.4f), 6, reach * 0.16f);
                }));
                // The upper arm cancels the body's lean and keeps -8 degrees, and this adds
                // another -8, so in the main pair the forearm slants 16 degrees with the hand
                // forward.
                var low = Part(up, name + "Forearm", new Vector3(0, -reach * 0.5f, 0), Rot(-8f), c.M("ArmLower" + name, b =>
                {
                    // The reach of the main pair leaves 0.75 of this radius free, and the fist
                    // extends 0.7 of it below the forearm's end (0.9 half height less 0.2 lift).
                    // For a radius of 0.18 that is 0.135 against 0.126. Change these numbers
                    // together.
                    var fist = radius * 1.2f * s.FistSize;
                    b.AddSphere(Matrix4x4.Identity, radius * 1.1f, 3, 8, s.Skin);
                    // The square root keeps big fists from swelling the forearm as much: a fist
                    // size of 4 only doubles the thickness at the elbow.
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), radius * 1.15f * MathF.Sqrt(s.FistSize), radius, reach * 0.5f - radius * 0.3f, 10, s.Skin, smooth: true);
                    b.AddSphere(At(new Vector3(0, -reach * 0.5f + fist * 0.2f, fist * 0.25f), scale: new Vector3(1.1f, 0.9f, 1.2f)), fist, 4, 8, s.Belly * 0.7f);
                    // The cuff starts at 0.32 of the reach and is 0.18 long, so it ends at 0.5,
                    // level with the forearm's end.
                    if (s.Has(CreatureFeatures.Armor))
                        b.AddCylinder(At(new Vector3(0, -reach * 0.32f, 0), pitchDeg: 180f), radius * 1.45f, radius * 1.35f, reach * 0.18f, 8, s.Accent);
                    if (s.Has(CreatureFeatures.Shaggy)) Tufts(b, s, new Vector3(0, -reach * 0.2f, -radius * 0.4f), new Vector3(radius * 1.2f, reach * 0.18f, radius * 1.2f), 5, reach * 0.14f);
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
                // Both sides share one mesh name because the shape does not depend on the side. A
                // leg that differs from left to right would need the side in its name, as the arms
                // have.
                var up = Part(model, name + "Leg", new Vector3(side * s.BodyWidth * 0.28f, hip, -s.BodyLength * 0.05f), Quaternion.Identity, c.M("LegUpper", b =>
                {
                    b.AddSphere(At(new Vector3(0, -hip * 0.2f, 0), scale: new Vector3(1f, 1.4f, 1f)), s.LegRadius * 1.3f, 4, 10, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius * 1.2f, s.LegRadius, hip * 0.5f, 8, s.Skin, smooth: true);
                }));
                var low = Part(up, name + "Shin", new Vector3(0, -hip * 0.5f, 0), Quaternion.Identity, c.M("LegLower", b =>
                {
                    // Stops 0.06 short, at the middle of the foot, whose 0.12 thick box then ends
                    // exactly on the ground. With a hip height of 1 the knee is at 0.5 and the
                    // shin is 0.44 long. The hip height must exceed 0.12 for the shin to have any
                    // length.
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius, s.LegRadius * 0.9f, hip * 0.5f - 0.06f, 8, s.Skin, smooth: true);
                    b.AddBevelBox(At(new Vector3(0, -hip * 0.5f + 0.06f, s.LegRadius * 0.6f)), new Vector3(s.LegRadius * 2.2f, 0.12f, s.LegRadius * 3.2f), 0.04f, s.Belly * 0.7f);
                }));
                return (up, low);
            });
        }

        /// <summary>Tufts of long fur hanging down and out from the surface of an ellipsoid.</summary>
        private static void Tufts(MeshBuilder b, CreatureBlueprint s, Vector3 centre, Vector3 radii, int count, float length, Color? color = null)
        {
            var fur = color ?? Color.Lerp(s.Skin, s.Belly, 0.25f);
            for (var k = 0; k < count; k++)
            {
                // Spread round the sides by the golden angle, none on the very top or bottom.
                var a = k * 2.39996f;
                // The fractional part scatters heights between -0.7 and 0.7 of the radius: tufts
                // 0, 1 and 2 get about -0.7, 0.17 and -0.37. The same bound keeps the square root
                // below real.
                var h = 0.7f * (((k * 0.618034f) % 1f) * 2f - 1f);
                var ring = MathF.Sqrt(1f - h * h);
                var dir = new Vector3(MathF.Cos(a) * ring, h, MathF.Sin(a) * ring);
                var at = centre + dir * radii;
                // The downward part outweighs the sideways one, which is at most 1, so tufts slope
                // about 54 to 63 degrees below the horizontal. It also means the vector is never
                // zero when normalized.
                var hang = Vector3.Normalize(new Vector3(dir.X, -1.4f, dir.Z));
                // Rotation comes first, about the tuft's root, then the move. The other order
                // would swing the tuft's position round the part's origin.
                var m = Matrix4x4.CreateFromQuaternion(FromToRotation(Vector3.UnitY, hang)) * Matrix4x4.CreateTranslation(at);
                b.AddCylinder(m, length * 0.22f, 0f, length, 4, fur * (0.9f + 0.1f * (k % 3)));
            }
        }
    }
}
