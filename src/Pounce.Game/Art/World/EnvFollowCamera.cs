namespace Pounce.Game.Art.World;

/// <summary>Keeps an effect (falling snow) around the main camera; particles live in world space so they do not slide with it.</summary>
public sealed class EnvFollowCamera : Behaviour
{
    public Vector3 offset = new(0f, 14f, 0f);
    /// <summary>How far ahead of the camera, along its flattened view, the emitter sits.</summary>
    public float ahead = 12f;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        var f = t.forward; f.Y = 0f;
        float len = f.Length();
        if (len > 1e-4f) f /= len;
        transform.position = t.position + offset + f * ahead;
    }
}
