using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>One object of a generated city, kept so the city can be built again without generating it again.</summary>
internal sealed record CityPiece(string Group, string Name, Vector3 Position)
{
    public float Yaw { get; init; }
    public Mesh? Mesh { get; init; }
    public Color? Tint { get; init; }
    public bool IsStatic { get; init; }
    public bool Lit { get; init; } = true;
    public float DrawDistance { get; init; }
    public string Tag { get; init; } = "Untagged";
    public int Layer { get; init; }
    public Vector3? ColliderSize { get; init; }
    /// <summary>A box the mesh fills solid, in the piece's own space: what it hides from the camera.</summary>
    public Bounds? Occluder { get; init; }
    public Vector3 ColliderCenter { get; init; }
}
