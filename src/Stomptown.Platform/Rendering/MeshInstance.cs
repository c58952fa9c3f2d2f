using System.Numerics;
using System.Runtime.InteropServices;

namespace Stomptown.Platform.Rendering;

/// <summary>One drawn copy of a mesh, laid out as the instance buffer holds it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    public Matrix4x4 Transform; // row-vector world matrix = column-major for GLSL
    public Vector4 Color;
}
