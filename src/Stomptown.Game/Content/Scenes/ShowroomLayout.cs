using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// Where things stand in front of the city backdrops, in metres. The creatures of a roster stand on a row
/// of plinths along +X on the showroom floor, facing the camera on the street in front (-Z); the kind
/// screen's line-up stands to the left of that row, and the level screen's ten stops run along the same
/// floor. Each camera stop is a position and the angles (degrees) that look at its spot.
/// </summary>
internal static class ShowroomLayout
{
    /// <summary>Metres between two plinths of a roster.</summary>
    public const float PlinthSpacing = 8f;

    public const float PlinthRadius = 2.2f;
    public const float PlinthHeight = 0.6f;

    /// <summary>The creatures turn a little to their left, so the camera sees a face and a flank.</summary>
    public const float CreatureYaw = 205f;

    /// <summary>The kind screen's three creatures stand here, 6 m apart, left of the rosters.</summary>
    public static readonly Vector3 LineupCentre = new(-36f, 0f, 0f);

    public const float LineupSpacing = 6.5f;

    /// <summary>Metres between two level stops.</summary>
    public const float LevelSpacing = 10f;

    /// <summary>The spot of roster entry <paramref name="entry"/> on the floor.</summary>
    public static Vector3 RosterSpot(int entry) => new(entry * PlinthSpacing, 0f, 0f);

    /// <summary>The spot of level stop <paramref name="index"/> (level index + 1).</summary>
    public static Vector3 LevelSpot(int index) => new(index * LevelSpacing, 0f, 0f);

    /// <summary>
    /// The scale each kind stands on its plinth at: a little over a person's height, a gorilla tallest and a
    /// big cat lowest, whatever their size in a level.
    /// </summary>
    public static float RosterScale(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => 2.4f / Creatures.CreatureSizes.DinosaurHeight,
        CreatureKind.Gorilla => 2.8f / Creatures.CreatureSizes.GiantHeight,
        _ => 2.3f / Creatures.CreatureSizes.GiantHeight,
    };

    /// <summary>The camera stops of a roster: each looks at its creature from the street, a little from the right.</summary>
    public static (Vector3[] Pos, Vector3[] Rot) RosterStops(CreatureKind kind, int count)
    {
        var (height, distance) = kind switch
        {
            CreatureKind.Dinosaur => (0.9f, 7.4f),
            CreatureKind.Gorilla => (0.9f, 7.6f),
            _ => (0.6f, 7f),
        };
        var pos = new Vector3[count];
        var rot = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var target = RosterSpot(i) + new Vector3(0f, PlinthHeight + height, 0f);
            (pos[i], rot[i]) = Look(target + new Vector3(1.4f, 0.9f, -distance), target);
        }
        return (pos, rot);
    }

    /// <summary>The stop of the kind screen: all three creatures of the line-up in view, room below for the cards.</summary>
    public static (Vector3 Pos, Vector3 Rot) LineupStop()
    {
        var target = LineupCentre + new Vector3(0f, 0.6f, 0f);
        return Look(target + new Vector3(0f, 2.6f, -12.5f), target);
    }

    /// <summary>The stop of the city screen: a wide look down the showroom floor.</summary>
    public static (Vector3 Pos, Vector3 Rot) OverviewStop()
    {
        var target = new Vector3(20f, 4f, 20f);
        return Look(new Vector3(-22f, 9f, -26f), target);
    }

    /// <summary>The ten stops of the level strip.</summary>
    public static (Vector3[] Pos, Vector3[] Rot) LevelStops(int count)
    {
        var pos = new Vector3[count];
        var rot = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var target = LevelSpot(i) + new Vector3(0f, 3.6f, 0f);
            (pos[i], rot[i]) = Look(target + new Vector3(3f, 2.2f, -14f), target);
        }
        return (pos, rot);
    }

    private static (Vector3 Pos, Vector3 Rot) Look(Vector3 from, Vector3 at) =>
        (from, MathUtil.ToEulerDegrees(MathUtil.LookRotation(at - from)));
}
