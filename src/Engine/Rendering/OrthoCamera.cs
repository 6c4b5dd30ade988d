using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down +z from its transform's position (rotation about z is honoured, scale is
/// not). It fills the whole game viewport. Viewport points are 0..1 from the bottom-left with z the depth in front
/// of the camera; screen points are viewport pixels, origin bottom-left, y up.
/// </summary>
public sealed partial class OrthoCamera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 5f;
    /// <summary>Bit mask of the layers whose world renderers this camera draws.</summary>
    public int cullingMask = Layers.Everything;
    /// <summary>Cameras draw in ascending depth; the higher one is on top and is raycast first.</summary>
    public float depth;
    /// <summary>The frame is cleared with the clear colour of the lowest-depth camera.</summary>
    public Color clearColor = new(0.08f, 0.07f, 0.1f, 1f);

    private static Screen Screen => World.Current.Screen;

    public float Aspect => Screen.width / (float)Screen.height;
    public float WorldHeight => orthographicSize * 2f;
    public float WorldWidth => WorldHeight * Aspect;

    public bool SeesLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    private void Pose(out Vector3 position, out float cos, out float sin)
    {
        var m = Transform.LocalToWorld;
        position = Transform.position;
        float angle = MathF.Atan2(m.M12, m.M11);
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        Pose(out var p, out float c, out float s);
        float dx = world.X - p.X, dy = world.Y - p.Y;
        // Undo the camera's rotation.
        float lx = dx * c + dy * s, ly = -dx * s + dy * c;
        return new Vector3(lx / WorldWidth + 0.5f, ly / WorldHeight + 0.5f, world.Z - p.Z);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        Pose(out var p, out float c, out float s);
        float lx = (viewport.X - 0.5f) * WorldWidth, ly = (viewport.Y - 0.5f) * WorldHeight;
        return new Vector3(p.X + lx * c - ly * s, p.Y + lx * s + ly * c, p.Z + viewport.Z);
    }

    public Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);
    public Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));
    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));
    public Vector2 ScreenToWorld(Vector2 screen) { var w = ScreenToWorld(new Vector3(screen, 0)); return new Vector2(w.X, w.Y); }

    /// <summary>The matrix taking world x, y to viewport pixels.</summary>
    public Matrix3x2 WorldToPixels
    {
        get
        {
            Pose(out var p, out float c, out float s);
            float kx = Screen.width / WorldWidth, ky = Screen.height / WorldHeight;
            // Translate to the camera, rotate back, scale to pixels, move the origin to the bottom-left corner.
            var m = Matrix3x2.CreateTranslation(-p.X, -p.Y);
            m *= new Matrix3x2(c, -s, s, c, 0, 0);
            m *= Matrix3x2.CreateScale(kx, ky);
            m *= Matrix3x2.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f);
            return m;
        }
    }

    protected internal override void OnEnable() => SceneRenderables.Of(Owner.World).Add(this);
    protected internal override void OnDisable() => SceneRenderables.Of(Owner.World).Remove(this);
}
