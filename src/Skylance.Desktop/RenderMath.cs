using System.Numerics;

namespace Skylance.Desktop;

/// <summary>
/// The arithmetic between the game's world and the picture, free of any window so tests can run it.
/// The game's world is left-handed (X right, Y up, Z forward); OpenGL's is right-handed. Crossing
/// over mirrors X: positions, directions and the camera all get x → −x, and since a mirror turns
/// clockwise triangles anticlockwise, mesh winding flips with it. After that a right-handed camera
/// looking along +Z sees +X of the game on the right of the screen, as the game means it.
/// Matrices here use System.Numerics' row-vector convention (p' = p × M).
/// </summary>
public static class RenderMath
{
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A game-space object matrix as the mirrored world sees it: S × M × S with S = diag(−1, 1, 1, 1).</summary>
    public static Matrix4x4 MirrorMatrix(Matrix4x4 m)
    {
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    /// <summary>The view matrix (mirrored world) of a camera with a game-space position and rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = Mirror(position);
        var forward = Mirror(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Mirror(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>OpenGL's perspective projection (depth −1 at the near plane, +1 at the far plane) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Squeezes a projection's depth into [<paramref name="zMin"/>, <paramref name="zMax"/>] of the
    /// −1..1 range: a camera that draws over another without clearing its depth gets a slice nearer
    /// than everything drawn before it.
    /// </summary>
    public static Matrix4x4 DepthSlice(Matrix4x4 projection, float zMin, float zMax)
    {
        var slice = Matrix4x4.Identity;
        slice.M33 = (zMax - zMin) / 2f;
        slice.M43 = (zMax + zMin) / 2f;
        return projection * slice;
    }

    /// <summary>
    /// Where a game-space point lands in a picture of <paramref name="width"/>×<paramref name="height"/>
    /// pixels: x from the left, y from the top, depth −1 (near) to 1 (far). False behind the camera.
    /// </summary>
    public static bool WorldToScreen(Vector3 point, Matrix4x4 viewProjection, float width, float height, out Vector2 pixel, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(Mirror(point), 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            depth = 0f;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        depth = clip.Z / clip.W;
        pixel = new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
        return true;
    }

    /// <summary>
    /// The fog as the surface shader takes it: the share of a surface's own colour left at distance
    /// d is clamp(offset − d · scale, 0, 1), all of it up to the fog's start and none from its end;
    /// without fog every distance keeps all of it.
    /// </summary>
    public static (float offset, float scale) FogTerms(bool on, float start, float end)
    {
        if (!on) return (1f, 0f);
        float span = MathF.Max(end - start, 0.0001f);
        return (end / span, 1f / span);
    }

    /// <summary>A particle at least this many of its sizes from the eye is drawn whole.</summary>
    public const float NearFadeFull = 2f;

    /// <summary>A particle this many of its sizes from the eye or closer is not drawn at all.</summary>
    public const float NearFadeGone = 1f;

    /// <summary>
    /// How much of a particle shows by its distance from the eye: puffs that come so close they
    /// would cover half the picture fade out (a trail of smoke past the chase camera would
    /// otherwise blank the view and cost a whole screen of blending per puff).
    /// </summary>
    public static float NearFade(float distance, float size)
    {
        if (size <= 0f) return 0f;
        float t = (distance / size - NearFadeGone) / (NearFadeFull - NearFadeGone);
        return t <= 0f ? 0f : t >= 1f ? 1f : t;
    }

    /// <summary>The six planes of a view-projection's visible volume, for skipping what lies outside it.</summary>
    public static Frustum FrustumOf(Matrix4x4 viewProjection) => new(viewProjection);

    /// <summary>
    /// How far <paramref name="point"/> is from the nearest point of a box given by its centre and
    /// three half-edge vectors at right angles (a mesh's box carried by its object's matrix); 0 inside it.
    /// </summary>
    public static float DistanceToBox(Vector3 point, Vector3 centre, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        var d = point - centre;
        float outside = Beyond(d, halfX) + Beyond(d, halfY) + Beyond(d, halfZ);
        return MathF.Sqrt(outside);
    }

    /// <summary>The square of how far <paramref name="d"/> reaches past the box's half-edge along that edge's axis.</summary>
    private static float Beyond(Vector3 d, Vector3 half)
    {
        // A box flat along this edge has no direction for it: the other edges measure the distance.
        float length = half.Length();
        if (length < 1e-6f) return 0f;
        float along = MathF.Abs(Vector3.Dot(d, half)) / length - length;
        return along > 0f ? along * along : 0f;
    }

    /// <summary>
    /// How much an object's matrix (row vectors, as the transforms give it) enlarges its most
    /// stretched axis: distances in the world divided by this are in the object's own units. A
    /// matrix that flattens everything counts as 1, so such an object never divides by nothing.
    /// </summary>
    public static float LargestScale(in Matrix4x4 model)
    {
        float x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float y = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float largest = MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
        return largest > 1e-6f ? largest : 1f;
    }

    /// <summary>A row-vector matrix in the layout raylib reads (its column-vector form).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}

/// <summary>
/// The visible volume of a camera as six inward-facing planes, taken from its view-projection
/// (mirrored world). A sphere that lies wholly behind any plane cannot be seen.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 m)
    {
        // With p' = p × M, clip x is p · (column 1), w is p · (column 4); inside means −w ≤ x ≤ w, and so on.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c4 + c1);
        _right = Normalise(c4 - c1);
        _bottom = Normalise(c4 + c2);
        _top = Normalise(c4 - c2);
        _near = Normalise(c4 + c3);
        _far = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>
    /// False when the box (mirrored world) is certainly outside: its centre and the half-length
    /// vectors along its three edges, which need not be at right angles to the world's axes.
    /// </summary>
    public bool IntersectsBox(Vector3 centre, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
        => Inside(_left, centre, halfX, halfY, halfZ) && Inside(_right, centre, halfX, halfY, halfZ)
        && Inside(_bottom, centre, halfX, halfY, halfZ) && Inside(_top, centre, halfX, halfY, halfZ)
        && Inside(_near, centre, halfX, halfY, halfZ) && Inside(_far, centre, halfX, halfY, halfZ);

    /// <summary>Part of the box is on the inner side of the plane: its centre is no further out than the box reaches towards the plane.</summary>
    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(Vector3.Dot(n, halfX)) + MathF.Abs(Vector3.Dot(n, halfY)) + MathF.Abs(Vector3.Dot(n, halfZ));
        return Distance(plane, centre) >= -reach;
    }

    /// <summary>
    /// False when the sphere is certainly off the sides of the picture, however near or far it is:
    /// for what a camera drawing into a slice of the depth range shows past its clip planes too.
    /// </summary>
    public bool IntersectsSides(Vector3 centre, float radius)
        => Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius;

    /// <summary>False when the sphere (mirrored world) is certainly outside.</summary>
    public bool Intersects(Vector3 centre, float radius)
        => Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;
}
