using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using Camera = Skylance.Platform.Camera;
using Color = Skylance.Platform.Color;
using RColor = Raylib_cs.Color;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// Draws the 3D world of the render components: every enabled camera in depth order, each over
/// the picture of the ones before. Solid meshes first, then see-through ones from the furthest,
/// then particles, billboards and trails as camera-facing quads. Positions, directions and the
/// camera cross into OpenGL's frame through <see cref="RenderMath"/> (the X mirror); meshes are
/// mirrored once, when <see cref="MeshCache"/> uploads them. A camera carrying a
/// <see cref="MotionBlur"/> has the scene drawn off screen and blended with the frames before.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _locEmissive, _locLit, _locVertexColor, _locAmbient, _locLightCount, _locLightDirection,
        _locLightColor, _locViewPosition, _locFogOn, _locFogColor, _locFogStart, _locFogEnd;
    private readonly Texture2D _spot;

    private readonly List<Camera> _cameras = new(4);
    private MeshRenderer[] _transparent = new MeshRenderer[64];
    private float[] _transparentKeys = new float[64];
    private readonly Vector3[] _lightDirections = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[Shaders.MaxLights];

    private readonly MultisampleTarget _multisample = new();
    private bool _warnedNoMultisample;
    private RenderTexture2D _sceneTarget, _blurTarget;
    private int _targetWidth, _targetHeight;
    private bool _blurHistory;

    // Uniform values last sent, so runs of similar materials cost no GL calls.
    private Vector3 _lastEmissive = new(float.NaN);
    private Frustum _frustum;

    /// <summary>Meshes drawn and skipped as outside the camera in the last frame (for figures).</summary>
    public int drawnMeshes { get; private set; }
    public int culledMeshes { get; private set; }
    private float _lastLit = float.NaN, _lastVertexColor = float.NaN;

    private readonly TextureCache _textures;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locEmissive = Raylib.GetShaderLocation(_shader, "emissive");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locVertexColor = Raylib.GetShaderLocation(_shader, "useVertexColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locViewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locFogOn = Raylib.GetShaderLocation(_shader, "fogOn");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogStart = Raylib.GetShaderLocation(_shader, "fogStart");
        _locFogEnd = Raylib.GetShaderLocation(_shader, "fogEnd");

        var spot = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor((byte)255, (byte)255, (byte)255, (byte)255), new RColor((byte)255, (byte)255, (byte)255, (byte)0));
        _spot = Raylib.LoadTextureFromImage(spot);
        Raylib.UnloadImage(spot);
        Raylib.SetTextureFilter(_spot, TextureFilter.Bilinear);
    }

    public static RColor ToRaylib(Color c) => new(MeshCache.ToByte(c.r), MeshCache.ToByte(c.g), MeshCache.ToByte(c.b), MeshCache.ToByte(c.a));

    /// <summary>Draws the world into the current frame of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        var world = RenderWorld.current;
        if (world == null)
        {
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            return;
        }
        world.SortCameras(_cameras);
        float blur = BlurAmount();
        if (blur <= 0f || width <= 0 || height <= 0)
        {
            _blurHistory = false;
            DrawScene(world, width, height, 0);
            return;
        }
        EnsureTargets(width, height);
        Raylib.BeginTextureMode(_sceneTarget);
        DrawScene(world, width, height, _sceneTarget.Id);
        Raylib.EndTextureMode();

        // The running picture keeps `blur` of itself and takes the rest from this frame.
        var source = new Rectangle(0, 0, width, -height);
        Raylib.BeginTextureMode(_blurTarget);
        byte weight = _blurHistory ? MeshCache.ToByte(1f - blur) : (byte)255;
        Raylib.DrawTextureRec(_sceneTarget.Texture, source, Vector2.Zero, new RColor((byte)255, (byte)255, (byte)255, weight));
        Raylib.EndTextureMode();
        _blurHistory = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_blurTarget.Texture, source, Vector2.Zero, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The cameras into the framebuffer <paramref name="target"/>, through the multisampled picture while anti-aliasing is on.</summary>
    private void DrawScene(RenderWorld world, int width, int height, uint target)
    {
        int samples = QualitySettings.antiAliasing;
        if (samples > 1 && width > 0 && height > 0 && _multisample.Ensure(width, height, samples))
        {
            _multisample.Begin();
            DrawCameras(world, width, height);
            _multisample.End(target);
            return;
        }
        if (samples > 1 && !_multisample.available && !_warnedNoMultisample)
        {
            _warnedNoMultisample = true;
            Debug.LogWarning("Anti-aliasing is not available with this graphics driver; the scene is drawn without it.");
        }
        DrawCameras(world, width, height);
    }

    public int antiAliasingSamples => QualitySettings.antiAliasing > 1 && _multisample.available ? _multisample.samples : 0;

    private float BlurAmount()
    {
        float amount = 0f;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var blur = _cameras[i].GetComponent<MotionBlur>();
            if (blur != null && blur.enabled && blur.amount > amount) amount = blur.amount;
        }
        return amount;
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _targetWidth && height == _targetHeight && _sceneTarget.Id != 0) return;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        if (_blurTarget.Id != 0) Raylib.UnloadRenderTexture(_blurTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        _blurTarget = Raylib.LoadRenderTexture(width, height);
        _targetWidth = width;
        _targetHeight = height;
        _blurHistory = false;
    }

    private void DrawCameras(RenderWorld world, int width, int height)
    {
        int n = _cameras.Count;
        drawnMeshes = culledMeshes = 0;
        if (n == 0 || !_cameras[0].clearColor) Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        for (int k = 0; k < n; k++)
        {
            var camera = _cameras[k];
            if (camera.clearColor) Raylib.ClearBackground(ToRaylib(camera.backgroundColor with { a = 1f }));
            var projection = RenderMath.Perspective(camera.fieldOfView, height > 0 ? width / (float)height : 1f, camera.nearClipPlane, camera.farClipPlane);
            // Later cameras draw into a nearer slice of the depth range: what they draw is in front of
            // everything before them, as if they had cleared the depth.
            if (n > 1) projection = RenderMath.DepthSlice(projection, 1f - 2f * (k + 1) / n, 1f - 2f * k / n);
            var t = camera.transform;
            var view = RenderMath.View(t.position, t.rotation);
            _frustum = RenderMath.FrustumOf(view * RenderMath.Perspective(camera.fieldOfView, height > 0 ? width / (float)height : 1f, camera.nearClipPlane, camera.farClipPlane));
            DrawCamera(world, camera, view, projection);
        }
    }

    private void DrawCamera(RenderWorld world, Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RenderMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RenderMath.ToRaylib(view));
        Rlgl.EnableDepthTest();

        SetFrameUniforms(world, camera);
        int mask = camera.cullingMask;
        var eye = RenderMath.Mirror(camera.transform.position);

        int transparent = 0;
        var renderers = world.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var material = r.material;
            if (material == null || material.color.a <= 0f) continue;
            if (material.isTransparent)
            {
                if (transparent == _transparent.Length)
                {
                    Array.Resize(ref _transparent, transparent * 2);
                    Array.Resize(ref _transparentKeys, transparent * 2);
                }
                _transparent[transparent] = r;
                // Furthest first: sort by negative distance.
                _transparentKeys[transparent] = -Vector3.DistanceSquared(eye, RenderMath.Mirror(r.transform.position));
                transparent++;
                continue;
            }
            DrawMesh(r, material);
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (transparent > 0)
        {
            Array.Sort(_transparentKeys, _transparent, 0, transparent);
            for (int i = 0; i < transparent; i++) DrawMesh(_transparent[i], _transparent[i].material);
            Array.Clear(_transparent, 0, transparent);
        }
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        DrawParticles(world, mask, right, up);
        DrawBillboards(world, mask, right, up);
        DrawTrails(world, mask, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void SetFrameUniforms(RenderWorld world, Camera camera)
    {
        int count = 0;
        var lights = world.lights;
        for (int i = 0; i < lights.Count && count < Shaders.MaxLights; i++)
        {
            // Lights shine for every camera: a camera's culling mask picks what it draws, not what lights it.
            var l = lights[i];
            _lightDirections[count] = Vec3.Normalized(RenderMath.Mirror(l.direction));
            _lightColors[count] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            count++;
        }
        Raylib.SetShaderValue(_shader, _locLightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector3* d = _lightDirections) Raylib.SetShaderValueV(_shader, _locLightDirection, d, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* c = _lightColors) Raylib.SetShaderValueV(_shader, _locLightColor, c, ShaderUniformDataType.Vec3, count);
        }
        var ambient = RenderSettings.ambientLight;
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPosition, RenderMath.Mirror(camera.transform.position), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogOn, RenderSettings.fog ? 1f : 0f, ShaderUniformDataType.Float);
        var fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogStart, RenderSettings.fogStartDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locFogEnd, RenderSettings.fogEndDistance, ShaderUniformDataType.Float);
    }

    private void DrawMesh(MeshRenderer r, Skylance.Platform.Material material)
    {
        if (!_meshes.TryGet(r.meshId, out var uploaded)) return;
        var model = r.transform.localToWorldMatrix;
        // Skip what the camera can't see: the mesh's sphere, carried by the object's matrix.
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        var centre = RenderMath.Mirror(Vector3.Transform(uploaded.centre, model));
        if (!_frustum.Intersects(centre, uploaded.radius * scale))
        {
            culledMeshes++;
            return;
        }
        drawnMeshes++;
        var mesh = uploaded.mesh;
        var e = material.emissive;
        var emissive = new Vector3(e.r, e.g, e.b);
        if (emissive != _lastEmissive)
        {
            _lastEmissive = emissive;
            Raylib.SetShaderValue(_shader, _locEmissive, emissive, ShaderUniformDataType.Vec3);
        }
        float lit = material.lit ? 1f : 0f;
        if (lit != _lastLit)
        {
            _lastLit = lit;
            Raylib.SetShaderValue(_shader, _locLit, lit, ShaderUniformDataType.Float);
        }
        float vc = material.vertexColors ? 1f : 0f;
        if (vc != _lastVertexColor)
        {
            _lastVertexColor = vc;
            Raylib.SetShaderValue(_shader, _locVertexColor, vc, ShaderUniformDataType.Float);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.color);
        Raylib.DrawMesh(mesh, _material, RenderMath.ToRaylib(RenderMath.MirrorMatrix(model)));
    }

    private void DrawParticles(RenderWorld world, int mask, Vector3 right, Vector3 up)
    {
        var emitters = world.emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if ((mask & (1 << emitter.gameObject.layer)) == 0 || emitter.particleCount == 0) continue;
            bool local = emitter.simulationSpace == SimulationSpace.Local;
            var toWorld = emitter.transform.localToWorldMatrix;
            var particles = emitter.particles;
            Rlgl.SetTexture(_spot.Id);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float size = emitter.GetSize(p);
                Quad(RenderMath.Mirror(at), right * size * 0.5f, up * size * 0.5f, ToRaylib(emitter.GetColor(p)));
            }
            Rlgl.SetTexture(0);
        }
    }

    private void DrawBillboards(RenderWorld world, int mask, Vector3 right, Vector3 up)
    {
        var billboards = world.billboards;
        if (billboards.Count == 0) return;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if ((mask & (1 << b.gameObject.layer)) == 0 || b.color.a <= 0f) continue;
            // A sprite with a picture shows it; otherwise a soft round spot (glows, the sun).
            Rlgl.SetTexture((_textures.Of(b.sprite) ?? _spot).Id);
            var scale = b.transform.lossyScale;
            var half = b.size * 0.5f;
            Quad(RenderMath.Mirror(b.transform.position), right * half.X * scale.X, up * half.Y * scale.Y, ToRaylib(b.color));
        }
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0); Vertex(c - r + u);
        Rlgl.TexCoord2f(0, 1); Vertex(c - r - u);
        Rlgl.TexCoord2f(1, 1); Vertex(c + r - u);
        Rlgl.TexCoord2f(1, 0); Vertex(c + r + u);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void DrawTrails(RenderWorld world, int mask, Vector3 eye)
    {
        var trails = world.trails;
        if (trails.Count == 0) return;
        // Plain colour: rlgl keeps the texture of the last draw unless told otherwise.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.TexCoord2f(0f, 0f);
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            int count = trail.positionCount;
            if ((mask & (1 << trail.gameObject.layer)) == 0 || count == 0) continue;
            // The recorded points, oldest first, and the object itself as the newest end.
            var headAt = RenderMath.Mirror(trail.transform.position);
            var prev = RenderMath.Mirror(trail.GetPosition(0));
            float prevAge = trail.GetNormalizedAge(0);
            for (int i = 1; i <= count; i++)
            {
                bool head = i == count;
                var next = head ? headAt : RenderMath.Mirror(trail.GetPosition(i));
                float nextAge = head ? 0f : trail.GetNormalizedAge(i);
                var along = next - prev;
                if (along.LengthSquared() > 1e-8f)
                {
                    var side = Vec3.Normalized(Vector3.Cross(along, eye - next));
                    var s0 = side * (trail.GetWidth(prevAge) * 0.5f);
                    var s1 = side * (trail.GetWidth(nextAge) * 0.5f);
                    var c0 = ToRaylib(trail.GetColor(prevAge));
                    var c1 = ToRaylib(trail.GetColor(nextAge));
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); Vertex(prev - s0); Vertex(prev + s0);
                    Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A); Vertex(next + s1); Vertex(next - s1);
                    Rlgl.End();
                }
                prev = next;
                prevAge = nextAge;
            }
        }
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _multisample.Dispose();
        _meshes.Dispose();
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        if (_blurTarget.Id != 0) Raylib.UnloadRenderTexture(_blurTarget);
        Raylib.UnloadTexture(_spot);
        Raylib.UnloadShader(_shader);
    }
}
