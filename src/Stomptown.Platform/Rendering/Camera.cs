using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>A perspective camera at its object's transform, looking along +Z. Higher depth draws later (on top).</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color Background { get; set; } = new(0.5f, 0.7f, 0.95f);

    /// <summary>Clears to the background before drawing; false draws over what earlier cameras drew.</summary>
    public bool ClearsScreen { get; set; } = true;

    /// <summary>The part of the screen drawn into, 0..1 (x, y from the top-left, width, height).</summary>
    public (float X, float Y, float W, float H) Viewport { get; set; } = (0f, 0f, 1f, 1f);

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? Main
    {
        get
        {
            // Live cameras register themselves, so this never walks the scene; by index, as it is asked every frame.
            var cameras = RenderWorld.Of(Engine.Require()).Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Engine).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Engine).Remove(this);
}
