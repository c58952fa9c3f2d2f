/*
 * Turns a CreatureBlueprint of a dinosaur or big cat into a tree of jointed parts with meshes,
 * scaled throughout from the blueprint's measurements. Build starts with the torso, whose
 * transform carries neck, head, jaw, tail and arms, while the legs hang from the model itself. The
 * steps share the Ctx: BuildTorso stores BodyCenterZ, which the head, tail and arm steps read, so
 * it has to run first. Along the way the joints are recorded in c.Rig, and the head and tail
 * extents for hit shapes in c. Forward is +Z, up is +Y, and ground level is the model's y = 0.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Creatures;

public static partial class CreatureFactory
{
    /// <summary>Dinosaurs and big cats: a body slung between two or four legs, a neck, a jawed head and a tail.</summary>
    private static class Beast
    {
        /// <summary>
        /// Four-legged creatures get no arms whatever their ArmLength, and neither do two-legged
        /// ones with an ArmLength of zero. In both cases c.Rig.ArmUpper and c.Rig.ArmLower are not
        /// assigned here, so code that reads the rig has to allow for armless creatures.
        /// </summary>
        public static void Build(Ctx c, Transform model)
        {
            var body = BuildTorso(c, model);
            BuildHead(c, body);
            BuildTail(c, body);
            BuildLegs(c, model);
            if (!c.S.FourLegged && c.S.ArmLength > 0f) BuildArms(c, body);
        }

        /// <summary>
        /// Places the body joint at hip height and returns it as the parent for the other steps. A
        /// positive BodyPitch raises the front, because the rotation is negated and a positive turn
        /// about X would dip +Z.
        /// </summary>
        private static Transform BuildTorso(Ctx c, Transform model)
        {
            var s = c.S;
            // Two-legged bodies sit 8% of their length ahead of the joint, since their hips stay
            // at z = 0. Later steps must measure from BodyCenterZ, not from zero, or neck, tail
            // and arms would drift off the torso.
            var bodyZ = s.FourLegged ? 0f : s.BodyLength * 0.08f;
            c.BodyCenterZ = bodyZ;
            var bodyMesh = c.M("Body", b =>
            {
                // The skin's first vertex index goes to Belly and Pattern, which run before
                // BodyFeatures. Spikes, plates and other add-ons don't exist yet at that point, so
                // they keep their own accent colour. The same order is used in the neck, tail and
                // head meshes.
                var start = b.VertexCount;
                // A unit sphere scaled by half of each measurement gives an ellipsoid exactly
                // BodyWidth by BodyHeight by BodyLength. Its centre is 0.1 of the height above the
                // joint, so the back peaks at 0.6; BodyFeatures repeats these numbers to find the
                // surface and must change along with them.
                b.AddSphere(At(new Vector3(0, s.BodyHeight * 0.1f, bodyZ), scale: new Vector3(s.BodyWidth, s.BodyHeight, s.BodyLength) * 0.5f), 1f, 8, 14, s.Skin);
                Belly(b, start, s, s.BodyHeight * 0.1f - s.BodyHeight * 0.15f);
                Pattern(b, start, s);
                BodyFeatures(b, s, bodyZ);
            });
            var body = Part(model, "Body", new Vector3(0, s.HipHeight, 0), Rot(-s.BodyPitch), bodyMesh);
            c.Rig.Body = body;
            return body;
        }

        /// <summary>Neck, head and jaw, and where the head's hit sphere sits.</summary>
        private static void BuildHead(Ctx c, Transform body)
        {
            var s = c.S;
            var cat = s.Kind == CreatureKind.BigCat;
            // At 0.4 of the length from the centre, the joint lies inside the torso ellipsoid,
            // which ends at 0.5, so the neck grows out of the body without a gap.
            var neckBase = new Vector3(0, s.BodyHeight * 0.22f, c.BodyCenterZ + s.BodyLength * 0.4f);
            var neck = Part(body, "Neck", neckBase, Rot(-s.NeckPitch), c.M("Neck", b =>
            {
                var start = b.VertexCount;
                // The quarter turn lays the cylinder along +Z. It runs half a neck radius past the
                // head joint at NeckLength, so its open end is buried in the head; the sphere
                // below rounds off the joint at the body end.
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI * 0.5f), s.NeckRadius, s.NeckRadius * 0.8f, s.NeckLength + s.NeckRadius * 0.5f, 10, s.Skin, smooth: true);
                b.AddSphere(Matrix4x4.Identity, s.NeckRadius, 4, 10, s.Skin);
                Pattern(b, start, s);
                if (s.Has(CreatureFeatures.BackSpikes) || s.Has(CreatureFeatures.Quills))
                    for (var k = 0; k < 3; k++)
                        b.AddCylinder(At(new Vector3(0, s.NeckRadius * 0.85f, s.NeckLength * (0.15f + k * 0.3f)), pitchDeg: -20f), s.NeckRadius * 0.3f, 0f, s.NeckRadius * 0.9f, 4, s.Accent);
                if (s.Has(CreatureFeatures.Mane))
                    b.AddSphere(At(new Vector3(0, s.NeckRadius * 0.2f, s.NeckLength * 0.6f), scale: new Vector3(1.1f, 1.15f, 0.9f)), s.HeadHeight * 0.95f, 6, 12, s.Accent);
            }));
            c.Rig.Neck = neck;

            // Undoes 90% of the neck's lift and 80% of the body's, so the head looks nearly level
            // however steep the neck is. With NeckPitch 52 and BodyPitch 10, the 62 degree rise is
            // countered by 46.8 + 8, leaving the head 7.2 degrees up.
            var head = Part(neck, "Head", new Vector3(0, 0, s.NeckLength), Rot(s.NeckPitch * 0.9f + s.BodyPitch * 0.8f), c.M("Head", b =>
            {
                if (cat) CatHead(b, s);
                else DinoHead(b, s);
            }));
            c.Rig.Head = head;
            // The jaw is its own part so that it can turn on a hinge below and slightly ahead of
            // the head joint. The coordinates in Jaw are therefore relative to that hinge, not to
            // the head.
            var jaw = Part(head, "Jaw", new Vector3(0, -s.HeadHeight * 0.2f, s.HeadLength * 0.12f), Quaternion.Identity, c.M("Jaw", b => Jaw(b, s, cat)));
            c.Rig.Jaw = jaw;
            // Taken from the finished transform chain, so the centre includes the body, neck and
            // head rotations of the pose as built.
            c.HeadCenter = head.TransformPoint(new Vector3(0, 0, s.HeadLength * 0.5f));
            // The larger of two estimates, so both long and broad heads are covered. A head 0.85
            // long and 0.5 wide and high gives 0.4675 from its length; one 0.55 long and 0.55 wide
            // gives 0.385 from its width.
            c.HeadRadius = MathF.Max(s.HeadLength * 0.55f, MathF.Max(s.HeadWidth, s.HeadHeight) * 0.7f);
        }

        /// <summary>A chain of tapering segments off the back of the body, and the span its hit capsule covers.</summary>
        private static void BuildTail(Ctx c, Transform body)
        {
            var s = c.S;
            var cat = s.Kind == CreatureKind.BigCat;
            var tails = new List<Transform>();
            var parent = body;
            // Max keeps a creature with no tail segments from dividing by zero. The loop is then
            // skipped, Rig.Tail becomes an empty array, and TailStart and TailEnd are left
            // untouched.
            var segLen = s.TailLength / Math.Max(1, s.TailSegments);
            var pos = new Vector3(0, s.BodyHeight * 0.12f, c.BodyCenterZ - s.BodyLength * 0.42f);
            for (var k = 0; k < s.TailSegments; k++)
            {
                // Each segment starts at its linear share of the radius and ends 0.02 wider than
                // the next one starts, which also keeps the tip from shrinking to nothing. Radius
                // 0.3 over four segments starts at 0.3, 0.225, 0.15 and 0.075, and the last ends
                // at 0.02.
                var r0 = s.TailRadius * (1f - (float)k / s.TailSegments);
                var r1 = s.TailRadius * (1f - (float)(k + 1) / s.TailSegments) + 0.02f;
                var last = k == s.TailSegments - 1;
                // A for loop's variable is shared by the lambdas that capture it, so the mesh
                // builder gets a copy that belongs to this turn.
                var index = k;
                // The first segment droops and each later one bends back up relative to its
                // parent. A four-segment cat tail runs at -35, -23, -11 and +1 degrees to the
                // body, so it hangs and then levels off; a dinosaur's goes -12, -8, -4, 0.
                var seg = Part(parent, "Tail" + k, pos, Rot(k == 0 ? (cat ? -35f : -12f) : (cat ? 12f : 4f)), c.M("Tail" + k, b =>
                {
                    var start = b.VertexCount;
                    // Made longer than the segment by its end radius, so it reaches into the next
                    // one and no gap opens when the tail bends.
                    b.AddCylinder(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f), r0, r1, segLen + r1, 8, s.Skin, smooth: true);
                    b.AddSphere(Matrix4x4.Identity, r0, 3, 8, s.Skin);
                    Belly(b, start, s, -r0 * 0.3f);
                    Pattern(b, start, s);
                    TailFeatures(b, s, index, last, segLen, r0);
                }));
                tails.Add(seg);
                // Chaining each segment to the one before means that turning a joint carries the
                // rest of the tail with it. The next joint then lies one segment length behind, in
                // the new parent's own space.
                parent = seg;
                pos = new Vector3(0, 0, -segLen);
            }
            c.Rig.Tail = tails.ToArray();
            if (tails.Count > 0)
            {
                c.TailStart = tails[0].Position;
                // Measured to the last segment's nominal end; the mesh and any club or tuft reach
                // a little further.
                c.TailEnd = tails[^1].TransformPoint(new Vector3(0, 0, -segLen));
            }
        }

        /// <summary>Two or four legs, thigh and shin with a foot. Hung from the model, not the body, so a bobbing body never lifts the feet.</summary>
        private static void BuildLegs(Ctx c, Transform model)
        {
            var s = c.S;
            var cat = s.Kind == CreatureKind.BigCat;
            var hipX = s.BodyWidth * (s.FourLegged ? 0.3f : 0.32f);
            // The front pair must come first: `front` below tests k < 2, and the names array is
            // matched by index.
            var joints = s.FourLegged
                ? new[] { new Vector3(-hipX, 0, s.BodyLength * 0.33f), new Vector3(hipX, 0, s.BodyLength * 0.33f), new Vector3(-hipX, 0, -s.BodyLength * 0.33f), new Vector3(hipX, 0, -s.BodyLength * 0.33f) }
                : new[] { new Vector3(-hipX, 0, 0), new Vector3(hipX, 0, 0) };
            var names = s.FourLegged ? new[] { "FrontLeft", "FrontRight", "BackLeft", "BackRight" } : new[] { "Left", "Right" };
            (c.Rig.LegUpper, c.Rig.LegLower) = Limbs(joints.Length, k =>
            {
                var j = joints[k];
                var front = s.FourLegged && k < 2;
                // The legs don't inherit the body's pitch, so four-legged hips are raised or
                // lowered to follow its slope. For HipHeight 1.0, BodyLength 1.7 and BodyPitch 10,
                // the front hips are at about 1.10 and the back ones at 0.90. Two-legged hips sit
                // at z = 0 and need no correction.
                var hipY = s.HipHeight + (s.FourLegged ? MathF.Sin(s.BodyPitch * MathF.PI / 180f) * j.Z : 0f);
                // Thigh and shin halve the hip height between them, so whatever the hip height,
                // the straight leg ends exactly at the ground.
                var up = hipY * 0.5f;
                var lo = hipY - up;
                var suffix = front ? "F" : "B";
                // The mesh name holds the front or back suffix and the hip height in hundredths,
                // such as LegUpperF110. Left and right legs of a pair share a name, so nothing
                // inside the builder may depend on the side.
                var upper = Part(model, names[k] + "Leg", new Vector3(j.X, hipY, j.Z), Quaternion.Identity, c.M("LegUpper" + suffix + MathF.Round(hipY * 100f), b =>
                {
                    var start = b.VertexCount;
                    var thigh = s.FourLegged ? s.LegRadius * 1.25f : s.LegRadius * 1.6f;
                    b.AddSphere(At(new Vector3(0, -up * 0.35f, 0), scale: new Vector3(1f, 1.6f, 1.15f)), thigh, 5, 10, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius * 1.1f, s.LegRadius, up, 8, s.Skin, smooth: true);
                    Pattern(b, start, s);
                }));
                var lower = Part(upper, names[k] + "Shin", new Vector3(0, -up, 0), Quaternion.Identity, c.M("LegLower" + suffix + MathF.Round(hipY * 100f), b =>
                {
                    var start = b.VertexCount;
                    b.AddSphere(Matrix4x4.Identity, s.LegRadius, 3, 8, s.Skin);
                    // Stops 0.08 short of the ground, inside the foot, whose box is 0.14 high.
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius, s.LegRadius * 0.85f, lo - 0.08f, 8, s.Skin, smooth: true);
                    Pattern(b, start, s);
                    var footLen = s.FourLegged ? s.LegRadius * 2.6f : s.LegRadius * 3.6f;
                    // Centred 0.07 above the ground with a height of 0.14, so the sole rests
                    // exactly on it. The box is pushed forward, leaving more foot ahead of the
                    // ankle than behind.
                    b.AddBevelBox(At(new Vector3(0, -lo + 0.07f, footLen * 0.3f)), new Vector3(s.LegRadius * 2.3f, 0.14f, footLen), 0.05f, cat ? s.Skin : s.Skin * 0.85f);
                    var toes = cat ? 0 : 3;
                    for (var t = 0; t < toes; t++)
                    {
                        var x = (t - 1) * s.LegRadius * 0.7f;
                        b.AddCylinder(At(new Vector3(x, -lo + 0.06f, footLen * 0.75f), pitchDeg: 90f), 0.05f, 0f, 0.14f, 4, Claw);
                    }
                }));
                return (upper, lower);
            });
        }

        /// <summary>The little clawed arms of the two-legged ones.</summary>
        private static void BuildArms(Ctx c, Transform body)
        {
            var s = c.S;
            (c.Rig.ArmUpper, c.Rig.ArmLower) = Limbs(Sides.Length, k =>
            {
                var side = Sides[k];
                var shoulder = new Vector3(side * s.BodyWidth * 0.38f, -s.BodyHeight * 0.05f, c.BodyCenterZ + s.BodyLength * 0.33f);
                // Adding BodyPitch cancels the body's own tilt, so the upper arm points 35 degrees
                // back from straight down on any two-legged creature. The forearm's -50 then
                // brings it 15 degrees forward of straight down.
                var upper = Part(body, SideName(side) + "Arm", shoulder, Rot(35f + s.BodyPitch), c.M("ArmUpper", b =>
                {
                    b.AddSphere(Matrix4x4.Identity, s.ArmRadius * 1.3f, 3, 8, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius * 1.2f, s.ArmRadius, s.ArmLength * 0.5f, 6, s.Skin, smooth: true);
                }));
                var lower = Part(upper, SideName(side) + "Forearm", new Vector3(0, -s.ArmLength * 0.5f, 0), Rot(-50f), c.M("ArmLower", b =>
                {
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius, s.ArmRadius * 0.8f, s.ArmLength * 0.5f, 6, s.Skin, smooth: true);
                    var claw = s.Has(CreatureFeatures.LongClaws) ? s.ArmLength * 0.7f : s.ArmLength * 0.18f;
                    // The step picks the count: 1 gives three long claws at -1, 0 and 1, while 2
                    // skips the middle and gives two short ones. An arm 0.8 long gets claws of
                    // 0.56 with LongClaws and 0.144 without.
                    for (var t = -1; t <= 1; t += s.Has(CreatureFeatures.LongClaws) ? 1 : 2)
                        b.AddCylinder(At(new Vector3(t * s.ArmRadius * 0.5f, -s.ArmLength * 0.5f, 0), pitchDeg: 160f), s.ArmRadius * 0.35f, 0f, claw, 4, Tooth);
                }));
                return (upper, lower);
            });
        }

        /// <summary>
        /// Works in head space, with the neck joint at z = 0 and the snout's tip near z =
        /// HeadLength. The eyes use fixed colours, so a blueprint's Eye has no effect on them.
        /// </summary>
        private static void DinoHead(MeshBuilder b, CreatureBlueprint s)
        {
            var hl = s.HeadLength;
            var hw = s.HeadWidth;
            var hh = s.HeadHeight;
            var start = b.VertexCount;
            // Skull and snout overlap between about 0.45 and 0.61 of the length, which hides the
            // step between them. Both are added before Pattern, so markings can cover them but not
            // the eyes, teeth or horns.
            b.AddBevelBox(At(new Vector3(0, hh * 0.08f, hl * 0.3f)), new Vector3(hw, hh * 0.78f, hl * 0.62f), hh * 0.2f, s.Skin);
            b.AddBevelBox(At(new Vector3(0, -hh * 0.02f, hl * 0.72f)), new Vector3(hw * 0.78f, hh * 0.5f, hl * 0.55f), hh * 0.14f, s.Skin);
            Pattern(b, start, s);
            // Eyes high on the sides, with a heavy brow.
            foreach (var side in Sides)
            {
                var eye = new Vector3(side * hw * 0.45f, hh * 0.2f, hl * 0.36f);
                b.AddSphere(At(eye), hh * 0.15f, 3, 8, EyeWhite);
                b.AddSphere(At(eye + new Vector3(side * hh * 0.07f, 0, hh * 0.04f)), hh * 0.09f, 3, 6, Pupil);
                b.AddBox(At(eye + new Vector3(0, hh * 0.14f, 0), rollDeg: side * -12f), new Vector3(hh * 0.32f, hh * 0.08f, hh * 0.32f), s.Skin * 0.8f);
                b.AddSphere(At(new Vector3(side * hw * 0.2f, hh * 0.12f, hl * 0.97f)), hh * 0.04f, 2, 4, Pupil);
            }
            // Five pairs, turned to point down, from 0.5 to 0.9 of the length. Their roots sit
            // just inside the snout's underside, at -0.27 of the head height.
            if (s.Has(CreatureFeatures.Teeth))
                for (var k = 0; k < 5; k++)
                foreach (var side in Sides)
                    b.AddCylinder(At(new Vector3(side * hw * 0.34f, -hh * 0.26f, hl * (0.5f + k * 0.1f)), pitchDeg: 180f), hh * 0.05f, 0f, hh * 0.16f, 4, Tooth);
            if (s.Has(CreatureFeatures.ThreeHorns))
            {
                foreach (var side in Sides)
                    b.AddCylinder(At(new Vector3(side * hw * 0.3f, hh * 0.4f, hl * 0.38f), pitchDeg: 55f, rollDeg: side * -8f), hh * 0.11f, 0f, hl * 0.85f, 6, Tooth);
                b.AddCylinder(At(new Vector3(0, hh * 0.22f, hl * 0.86f), pitchDeg: 30f), hh * 0.09f, 0f, hl * 0.3f, 6, Tooth);
            }
            if (s.Has(CreatureFeatures.Frill))
            {
                // Tilts a flat disc so that it leans back over the neck. The 0.03 shift is applied
                // first, in the disc's own space, to centre its 0.06 thickness on the tilted
                // plane.
                var frill = At(new Vector3(0, hh * 0.35f, hl * 0.05f), pitchDeg: -60f) ;
                b.AddCylinder(Matrix4x4.CreateTranslation(0, -0.03f, 0) * frill, hh * 1.25f, hh * 1.25f, 0.06f, 14, s.Accent, s.Accent * 0.85f);
                if (s.Has(CreatureFeatures.FrillSpikes))
                    for (var k = 0; k < 7; k++)
                    {
                        // Spreads seven spikes evenly over an arc from 27 to 153 degrees, slightly
                        // inside the rim. Each cone is turned to point outward, moved to its place
                        // and then tilted with the disc; this order matters because the matrices
                        // apply from left to right. FrillSpikes does nothing without Frill.
                        var a = MathF.PI * (0.15f + 0.7f * k / 6f);
                        var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * hh * 1.2f;
                        var m = Matrix4x4.CreateFromQuaternion(FromToRotation(Vector3.UnitY, Vector3.Normalize(dir))) * Matrix4x4.CreateTranslation(dir) * frill;
                        b.AddCylinder(m, hh * 0.1f, 0f, hh * 0.6f, 5, Tooth);
                    }
            }
            if (s.Has(CreatureFeatures.TubeCrest))
                b.AddCylinder(At(new Vector3(0, hh * 0.35f, hl * 0.45f), pitchDeg: -62f), hh * 0.16f, hh * 0.11f, hl * 1.5f, 8, s.Accent, smooth: true);
            if (s.Has(CreatureFeatures.Dome))
            {
                b.AddSphere(At(new Vector3(0, hh * 0.45f, hl * 0.28f), scale: new Vector3(1f, 0.85f, 1.05f)), hw * 0.55f, 5, 12, s.Accent);
                for (var k = 0; k < 6; k++)
                {
                    // Dividing by the stud count, not by one less, keeps the last stud from
                    // landing on the first. The ring's radius of 0.52 head widths lies just within
                    // the dome's 0.55.
                    var a = MathF.Tau * k / 6f;
                    b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.52f, hh * 0.3f, hl * 0.28f + MathF.Sin(a) * hw * 0.52f)), hh * 0.07f, 0f, hh * 0.18f, 4, s.Skin * 0.7f);
                }
            }
            if (s.Has(CreatureFeatures.TwinCrest))
                foreach (var side in new[] { -0.22f, 0.22f })
                    Fin(b, new Vector3(side * hw, hh * 0.4f, hl * 0.25f), hl * 0.65f, hh * 0.55f, 0.04f, s.Accent);
            if (s.Has(CreatureFeatures.BrowHorns))
                foreach (var side in Sides)
                    b.AddCylinder(At(new Vector3(side * hw * 0.42f, hh * 0.42f, hl * 0.3f), rollDeg: side * -55f), hh * 0.13f, 0f, hh * 0.55f, 6, s.Accent);
            if (s.Has(CreatureFeatures.Crown))
            {
                b.AddCylinder(At(new Vector3(0, hh * 0.45f, hl * 0.3f)), hw * 0.35f, hw * 0.38f, hh * 0.22f, 10, Gold);
                for (var k = 0; k < 5; k++)
                {
                    var a = MathF.Tau * k / 5f;
                    // The points stand on the band's top edge: 0.45 + 0.22 = 0.67 of the head
                    // height.
                    b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.33f, hh * 0.67f, hl * 0.3f + MathF.Sin(a) * hw * 0.33f)), hh * 0.07f, 0f, hh * 0.2f, 4, Gold);
                }
            }
        }

        /// <summary>
        /// Shares DinoHead's coordinate space but is built from ellipsoids. The muzzle is added
        /// after Pattern, so it stays plain belly colour, and the fangs are drawn whether or not
        /// Teeth is set.
        /// </summary>
        private static void CatHead(MeshBuilder b, CreatureBlueprint s)
        {
            var hl = s.HeadLength;
            var hw = s.HeadWidth;
            var hh = s.HeadHeight;
            var start = b.VertexCount;
            b.AddSphere(At(new Vector3(0, hh * 0.1f, hl * 0.35f), scale: new Vector3(hw, hh, hl * 0.8f) * 0.5f), 1f, 7, 12, s.Skin);
            Pattern(b, start, s);
            b.AddSphere(At(new Vector3(0, -hh * 0.1f, hl * 0.72f), scale: new Vector3(hw * 0.62f, hh * 0.42f, hl * 0.42f) * 0.5f), 1f, 5, 10, s.Belly);
            b.AddSphere(At(new Vector3(0, hh * 0.04f, hl * 0.93f), scale: new Vector3(1.3f, 0.8f, 0.8f)), hh * 0.09f, 3, 6, Color.FromHex("#3a2a2a"));
            foreach (var side in Sides)
            {
                var eye = new Vector3(side * hw * 0.24f, hh * 0.25f, hl * 0.66f);
                b.AddSphere(At(eye), hh * 0.11f, 3, 8, s.Eye);
                // Squeezed to 0.45 of its width to make an upright slit, and moved forward so that
                // it shows in front of the eyeball.
                b.AddSphere(At(eye + new Vector3(0, 0, hh * 0.07f), scale: new Vector3(0.45f, 1f, 0.6f)), hh * 0.09f, 3, 6, Pupil);
                // Ears: short cones on top.
                b.AddCylinder(At(new Vector3(side * hw * 0.33f, hh * 0.48f, hl * 0.3f), rollDeg: side * -20f), hh * 0.17f, 0.01f, hh * 0.3f, 6, s.Skin * 0.9f);
                // Three whiskers per cheek fan out: multiplying the roll by both k and side tips
                // the top one up and the bottom one down at its outer end, mirrored left to right.
                if (s.Has(CreatureFeatures.Whiskers))
                    for (var k = -1; k <= 1; k++)
                        b.AddBox(At(new Vector3(side * hw * 0.42f, -hh * 0.08f + k * hh * 0.05f, hl * 0.8f), yawDeg: side * 15f, rollDeg: k * side * 8f), new Vector3(hw * 0.5f, 0.008f, 0.008f), EyeWhite);
                b.AddCylinder(At(new Vector3(side * hw * 0.14f, -hh * 0.2f, hl * 0.85f), pitchDeg: 180f), hh * 0.05f, 0f, hh * 0.2f, 4, Tooth);
            }
        }

        private static void Jaw(MeshBuilder b, CreatureBlueprint s, bool cat)
        {
            var hl = s.HeadLength;
            var hw = s.HeadWidth;
            var hh = s.HeadHeight;
            if (cat)
            {
                b.AddSphere(At(new Vector3(0, -hh * 0.1f, hl * 0.5f), scale: new Vector3(hw * 0.5f, hh * 0.22f, hl * 0.5f) * 0.5f), 1f, 4, 8, s.Belly);
                return;
            }
            b.AddBevelBox(At(new Vector3(0, -hh * 0.06f, hl * 0.45f)), new Vector3(hw * 0.7f, hh * 0.22f, hl * 0.82f), hh * 0.08f, s.Belly);
            // The mouth lining lies at 0.052 of the head height, just above the jaw's top face at
            // 0.05; at equal heights the two surfaces would flicker.
            b.AddPlane(At(new Vector3(0, hh * 0.052f, hl * 0.45f)), hw * 0.55f, hl * 0.7f, Color.FromHex("#b8323a"));
            // The lower teeth point up and stand closer to the middle than the upper row, 0.26
            // against 0.34 of the head width, so the rows pass each other when the mouth closes.
            if (s.Has(CreatureFeatures.Teeth))
                for (var k = 0; k < 4; k++)
                foreach (var side in Sides)
                    b.AddCylinder(At(new Vector3(side * hw * 0.26f, hh * 0.04f, hl * (0.45f + k * 0.11f))), hh * 0.045f, 0f, hh * 0.13f, 4, Tooth);
        }

        private static void BodyFeatures(MeshBuilder b, CreatureBlueprint s, float bodyZ)
        {
            var len = s.BodyLength;
            if (s.Has(CreatureFeatures.BackSpikes))
                for (var k = 0; k < 5; k++)
                {
                    var z = bodyZ + len * (0.3f - k * 0.15f);
                    // Solves the torso's ellipse for the height of the back at z, then sinks the
                    // spike 0.03 to root it. At 0.3 of the length from the centre the root is 0.8,
                    // giving 0.5 of the body height, against 0.6 in the middle. Max guards the
                    // square root should a spike be placed beyond the body's end.
                    var y = s.BodyHeight * 0.1f + s.BodyHeight * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((z - bodyZ) / (len * 0.5f), 2)));
                    b.AddCylinder(At(new Vector3(0, y - 0.03f, z), pitchDeg: -15f), s.BodyWidth * 0.08f, 0f, s.BodyHeight * 0.25f, 4, s.Accent);
                }
            if (s.Has(CreatureFeatures.Plates))
                for (var k = 0; k < 6; k++)
                {
                    var t = k / 5f - 0.5f; // -0.5..0.5 along the back
                    var z = bodyZ + len * t * 0.85f;
                    // Plates are largest mid-back: 0.51 of the body height for the middle pairs,
                    // falling to 0.35 at either end.
                    var size = s.BodyHeight * (0.55f - MathF.Abs(t) * 0.4f);
                    var y = s.BodyHeight * 0.1f + s.BodyHeight * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(t * 0.85f * 2f, 2)));
                    // Left and right plates are shifted in opposite directions along the spine so
                    // that they alternate, and the 45 degree turn stands each square on its
                    // corner.
                    foreach (var side in Sides)
                        b.AddBevelBox(At(new Vector3(side * s.BodyWidth * 0.07f, y + size * 0.2f, z + side * len * 0.04f), pitchDeg: 45f), new Vector3(0.05f, size, size), 0.02f, s.Accent);
                }
            if (s.Has(CreatureFeatures.Sail))
                Fin(b, new Vector3(0, s.BodyHeight * 0.45f, bodyZ - len * 0.4f), len * 0.8f, s.BodyHeight * 1.0f, 0.06f, s.Accent);
            if (s.Has(CreatureFeatures.Armor))
            {
                // Five rows of five studs wrap the back at -1 to 1 radians, about 57 degrees to
                // each side. The 1.4 on X leans the outer studs further outward, and the two
                // outermost rows are about twice as tall.
                for (var row = -2; row <= 2; row++)
                for (var k = 0; k < 5; k++)
                {
                    var z = bodyZ + len * (0.3f - k * 0.15f);
                    var a = row * 0.5f; // angle round the back
                    var p = new Vector3(MathF.Sin(a) * s.BodyWidth * 0.5f, s.BodyHeight * 0.1f + MathF.Cos(a) * s.BodyHeight * 0.48f, z);
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(a) * 1.4f, MathF.Cos(a), 0));
                    var m = Matrix4x4.CreateFromQuaternion(FromToRotation(Vector3.UnitY, dir)) * Matrix4x4.CreateTranslation(p);
                    b.AddCylinder(m, s.BodyWidth * 0.07f, 0f, s.BodyHeight * (row is -2 or 2 ? 0.35f : 0.18f), 5, s.Accent);
                }
            }
            if (s.Has(CreatureFeatures.Quills))
                for (var k = 0; k < 8; k++)
                {
                    var z = bodyZ + len * (0.35f - k * 0.09f);
                    b.AddCylinder(At(new Vector3(0, s.BodyHeight * 0.52f, z), pitchDeg: -55f), s.BodyWidth * 0.09f, 0f, s.BodyHeight * 0.45f, 4, s.Accent);
                }
        }

        /// <summary>
        /// Works in the segment's own space, from z = 0 at its joint to -segLen at its end, with r
        /// as the radius at the joint. Because club, tuft and spikes scale from the last segment's
        /// r, changing TailRadius or TailSegments resizes them too.
        /// </summary>
        private static void TailFeatures(MeshBuilder b, CreatureBlueprint s, int index, bool last, float segLen, float r)
        {
            if (s.Has(CreatureFeatures.BackSpikes) && !last)
                b.AddCylinder(At(new Vector3(0, r * 0.85f, -segLen * 0.5f), pitchDeg: -20f), r * 0.3f, 0f, r * 0.9f, 4, s.Accent);
            if (s.Has(CreatureFeatures.Plates) && index < 2)
                b.AddBevelBox(At(new Vector3(0, r * 1.1f, -segLen * 0.5f), pitchDeg: 45f), new Vector3(0.05f, r * 1.6f, r * 1.6f), 0.02f, s.Accent);
            if (s.Has(CreatureFeatures.Plates) && last)
                foreach (var side in Sides)
                for (var k = 0; k < 2; k++)
                    b.AddCylinder(At(new Vector3(side * r * 0.6f, r * 0.4f, -segLen * (0.4f + k * 0.35f)), rollDeg: side * -60f), r * 0.35f, 0f, segLen * 0.7f, 5, Tooth);
            if (s.Has(CreatureFeatures.TailClub) && last)
            {
                // For TailRadius 0.24 over three segments, r is 0.08 here, which makes the club
                // 0.44 wide, 0.224 high and 0.32 long.
                b.AddBevelBox(At(new Vector3(0, 0, -segLen)), new Vector3(r * 5.5f, r * 2.8f, r * 4f), r * 0.8f, s.Accent);
            }
            if (s.Has(CreatureFeatures.TailTuft) && last)
                b.AddSphere(At(new Vector3(0, 0, -segLen)), r * 2.6f, 4, 8, s.Accent);
            if (s.Has(CreatureFeatures.Sail) && index == 0)
                Fin(b, new Vector3(0, r * 0.6f, -segLen), segLen, r * 2.2f, 0.05f, s.Accent);
        }
    }
}
