using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using Camera = Skylance.Platform.Render.Camera;
using Color = Skylance.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Skylance.Desktop;

/// <summary>
/// Draws the 3D world of the render components: every enabled camera in depth order, each over
/// the picture of the ones before. Solid meshes first, nearest first, then see-through ones from
/// the furthest, then particles, billboards and trails as camera-facing quads; what lies outside a
/// camera's view is skipped. Positions, directions and the
/// camera cross into OpenGL's frame through <see cref="RenderMath"/> (the X mirror); meshes are
/// mirrored once, when <see cref="MeshCache"/> uploads them. A camera carrying a
/// <see cref="MotionBlur"/> has the scene drawn off screen and blended with the frames before.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();

    // The meshes' surface program and where its uniforms go.
    private readonly Shader _shader;
    private readonly int _locEmissive, _locLit, _locVertexColor, _locAmbient, _locLightCount, _locLightDirection,
        _locLightColor, _locViewPosition, _locFogColor, _locFogOffset, _locFogScale;
    private readonly int _locDiffuse, _locModel, _locNormal, _locMvp;

    // Uniform values last sent, so runs of similar materials cost no GL calls.
    private Vector3 _lastEmissive = new(float.NaN);
    private float _lastLit = float.NaN, _lastVertexColor = float.NaN;
    private Vector4 _lastDiffuse;
    private Matrix4x4 _passView, _passProjection, _lastModel;

    // The soft spot of particles and billboards, and its program.
    private readonly Texture2D _spot;
    private readonly Shader _spotShader;

    private readonly List<Camera> _cameras = new(4);
    private CameraPass[] _passes = new CameraPass[4];
    // The meshes of one camera pass that its view holds, with their sort keys and order.
    private VisibleMesh[] _visible = new VisibleMesh[256];
    private float[] _visibleKeys = new float[256];
    private int[] _visibleOrder = new int[256];
    private readonly Vector3[] _lightDirections = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[Shaders.MaxLights];

    // Found once the window (and raylib's OpenGL loader) is up: the renderer is made after it.
    private readonly delegate* unmanaged<void> _flush = (delegate* unmanaged<void>)GlFunctions.Find("glFlush");

    private readonly MultisampleTarget _multisample = new();
    private bool _warnedNoMultisample;
    private RenderTexture2D _sceneTarget, _blurTarget;
    private int _targetWidth, _targetHeight;
    private bool _blurHistory;

    /// <summary>Meshes drawn and skipped as outside the camera in the last frame (for figures).</summary>
    public int drawnMeshes { get; private set; }
    public int culledMeshes { get; private set; }

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        _locEmissive = Raylib.GetShaderLocation(_shader, "emissive");
        _locDiffuse = _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _locModel = _shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _locNormal = _shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _locMvp = _shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locVertexColor = Raylib.GetShaderLocation(_shader, "useVertexColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locViewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogOffset = Raylib.GetShaderLocation(_shader, "fogOffset");
        _locFogScale = Raylib.GetShaderLocation(_shader, "fogScale");

        var spot = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor((byte)255, (byte)255, (byte)255, (byte)255), new RColor((byte)255, (byte)255, (byte)255, (byte)0));
        _spot = Raylib.LoadTextureFromImage(spot);
        Raylib.UnloadImage(spot);
        Raylib.SetTextureFilter(_spot, TextureFilter.Bilinear);
        _spotShader = Raylib.LoadShaderFromMemory(null, Shaders.SpotFragment);
    }

    public static RColor ToRaylib(Color c) => new(MeshCache.ToByte(c.r), MeshCache.ToByte(c.g), MeshCache.ToByte(c.b), MeshCache.ToByte(c.a));

    /// <summary>Draws the world into the current frame of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        var world = RenderWorld.current;
        if (world == null)
        {
            GlClear.All(new RColor(0, 0, 0, 255));
            return;
        }
        world.SortCameras(_cameras);
        float blur = BlurAmount();
        if (blur <= 0f || width <= 0 || height <= 0)
        {
            _blurHistory = false;
            if (DrawScenePicture(world, width, height, 0)) _multisample.DrawPicture(255);
            else DrawScene(world, width, height, 0);
            return;
        }
        DrawBlurred(world, width, height, blur);
    }

    private void DrawCameras(RenderWorld world, int width, int height)
    {
        int n = _cameras.Count;
        drawnMeshes = culledMeshes = 0;
        if (_passes.Length < n) Array.Resize(ref _passes, n);
        float aspect = height > 0 ? width / (float)height : 1f;
        // Cameras after the first draw over it without clearing: then every camera's solid meshes
        // can go first, nearest camera first, so the depth test turns away the hidden pixels of the
        // ones behind (the sky behind the ground, the ground behind the jet) before they are shaded.
        // Each later camera's depth slice lies in front of the earlier ones', so the picture is the
        // same as drawing camera by camera. The see-through things follow in camera order.
        bool solidFirst = SolidPassesFirst(_cameras);
        for (int k = 0; k < n; k++)
        {
            var camera = _cameras[k];
            var projection = RenderMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
            var t = camera.transform;
            var view = RenderMath.View(t.position, t.rotation);
            ref var pass = ref _passes[k];
            pass.camera = camera;
            pass.view = view;
            pass.frustum = RenderMath.FrustumOf(view * projection);
            // Later cameras draw into a nearer slice of the depth range: what they draw is in front of
            // everything before them, as if they had cleared the depth.
            pass.projection = n > 1 ? RenderMath.DepthSlice(projection, 1f - 2f * (k + 1) / n, 1f - 2f * k / n) : projection;
            pass.eye = RenderMath.Mirror(t.position);
        }
        if (n == 0 || !_cameras[0].clearColor) GlClear.All(new RColor(0, 0, 0, 255));
        if (solidFirst)
        {
            if (n > 0 && _cameras[0].clearColor) GlClear.All(ToRaylib(_cameras[0].backgroundColor with { a = 1f }));
            int solid = 0;
            for (int k = n - 1; k >= 0; k--) solid += DrawSolid(world, ref _passes[k]);
            // The second half too, while the see-through things are set up.
            if (solid >= HandOverMinimum) HandOver();
            for (int k = 0; k < n; k++) DrawSeeThrough(world, ref _passes[k]);
        }
        else
        {
            for (int k = 0; k < n; k++)
            {
                if (_cameras[k].clearColor) GlClear.All(ToRaylib(_cameras[k].backgroundColor with { a = 1f }));
                DrawSolid(world, ref _passes[k]);
                DrawSeeThrough(world, ref _passes[k]);
            }
        }
        for (int k = 0; k < n; k++) _passes[k].camera = null;
    }

    /// <summary>
    /// Whether the solid meshes of all the cameras (in drawing order) can be drawn before any
    /// see-through ones: when no camera after the first clears the picture, nothing a later camera
    /// draws depends on what an earlier one left in colour, only on the depth.
    /// </summary>
    internal static bool SolidPassesFirst(IReadOnlyList<Camera> cameras)
    {
        for (int k = 1; k < cameras.Count; k++)
            if (cameras[k].clearColor) return false;
        return true;
    }

    /// <summary>One camera's view of the frame: where it looks from and what it can see.</summary>
    private struct CameraPass
    {
        public Camera? camera;
        public Matrix4x4 view, projection;
        public Frustum frustum;
        /// <summary>The camera's position in the mirrored world.</summary>
        public Vector3 eye;
    }

    private void BeginPass(RenderWorld world, ref CameraPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RenderMath.ToRaylib(pass.projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RenderMath.ToRaylib(pass.view));
        Rlgl.EnableDepthTest();
        SetFrameUniforms(world, pass.eye);
    }

    private static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _multisample.Dispose();
        _meshes.Dispose();
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        if (_blurTarget.Id != 0) Raylib.UnloadRenderTexture(_blurTarget);
        Raylib.UnloadTexture(_spot);
        Raylib.UnloadShader(_spotShader);
        Raylib.UnloadShader(_shader);
    }
}
