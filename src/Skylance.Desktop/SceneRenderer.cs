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
/// the picture of the ones before. Solid meshes first, nearest first, then see-through ones from
/// the furthest, then particles, billboards and trails as camera-facing quads; what lies outside a
/// camera's view is skipped. Positions, directions and the
/// camera cross into OpenGL's frame through <see cref="RenderMath"/> (the X mirror); meshes are
/// mirrored once, when <see cref="MeshCache"/> uploads them. A camera carrying a
/// <see cref="MotionBlur"/> has the scene drawn off screen and blended with the frames before.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly Shader _shader;
    private readonly int _locEmissive, _locLit, _locVertexColor, _locAmbient, _locLightCount, _locLightDirection,
        _locLightColor, _locViewPosition, _locFogColor, _locFogOffset, _locFogScale;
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

    private readonly MultisampleTarget _multisample = new();
    private bool _warnedNoMultisample;
    private RenderTexture2D _sceneTarget, _blurTarget;
    private int _targetWidth, _targetHeight;
    private bool _blurHistory;

    // Uniform values last sent, so runs of similar materials cost no GL calls.
    private Vector3 _lastEmissive = new(float.NaN);

    /// <summary>Meshes drawn and skipped as outside the camera in the last frame (for figures).</summary>
    public int drawnMeshes { get; private set; }
    public int culledMeshes { get; private set; }
    private float _lastLit = float.NaN, _lastVertexColor = float.NaN;
    private Vector4 _lastDiffuse;
    private readonly int _locDiffuse, _locModel, _locNormal, _locMvp;
    private Matrix4x4 _passView, _passProjection, _lastModel;

    private readonly TextureCache _textures;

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
        EnsureTargets(width, height);
        // The running picture keeps `blur` of itself and takes the rest from this frame.
        var source = new Rectangle(0, 0, width, -height);
        byte weight = _blurHistory ? MeshCache.ToByte(1f - blur) : (byte)255;
        if (DrawScenePicture(world, width, height, _blurTarget.Id))
        {
            // Rows for samples: the tall picture goes straight into the running one.
            Raylib.BeginTextureMode(_blurTarget);
            _multisample.DrawPicture(weight);
            Raylib.EndTextureMode();
        }
        else
        {
            Raylib.BeginTextureMode(_sceneTarget);
            DrawScene(world, width, height, _sceneTarget.Id);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(_blurTarget);
            Raylib.DrawTextureRec(_sceneTarget.Texture, source, Vector2.Zero, new RColor((byte)255, (byte)255, (byte)255, weight));
            Raylib.EndTextureMode();
        }
        _blurHistory = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_blurTarget.Texture, source, Vector2.Zero, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Anti-aliasing is on and its picture is ready at this size.</summary>
    private bool Multisampled(int width, int height)
        => QualitySettings.antiAliasing > 1 && width > 0 && height > 0 && _multisample.Ensure(width, height, QualitySettings.antiAliasing);

    /// <summary>
    /// Where anti-aliasing draws rows into a texture: the cameras into it, then drawing goes back to
    /// <paramref name="target"/>, where the caller draws the picture (true). Else nothing is drawn (false).
    /// </summary>
    private bool DrawScenePicture(RenderWorld world, int width, int height, uint target)
    {
        if (!Multisampled(width, height) || !_multisample.hasPicture) return false;
        _multisample.Begin();
        DrawCameras(world, width, height);
        _multisample.Leave(target);
        return true;
    }

    /// <summary>The cameras into the framebuffer <paramref name="target"/>, through the multisampled picture while anti-aliasing is on.</summary>
    private void DrawScene(RenderWorld world, int width, int height, uint target)
    {
        int samples = QualitySettings.antiAliasing;
        if (Multisampled(width, height))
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

    /// <summary>
    /// A pass with this many triangles is handed to the rasterizer in two halves, and the solid
    /// meshes as a whole before the see-through ones. Mesa's software renderer sets up and sorts
    /// every triangle into screen tiles on the thread that draws, and only then fills the tiles on
    /// its own threads: with the first half handed over (a flush), those threads fill it while the
    /// second half is being set up, where otherwise each waited for the other (measured: the frame
    /// 2.5–3 ms shorter on the desert and the forest, and 0.2–0.4 ms more for the second hand-over).
    /// </summary>
    internal const int HandOverMinimum = 4000;

    // Found once the window (and raylib's OpenGL loader) is up: the renderer is made after it.
    private readonly delegate* unmanaged<void> _flush = (delegate* unmanaged<void>)GlFunctions.Find("glFlush");

    /// <summary>What has been drawn goes to the rasterizer now (where the driver has the call).</summary>
    private void HandOver()
    {
        if (_flush == null) return;
        Rlgl.DrawRenderBatchActive();
        _flush();
    }

    /// <summary>The camera's solid meshes that its view holds, nearest first; the triangles drawn.</summary>
    private int DrawSolid(RenderWorld world, ref CameraPass pass)
    {
        BeginPass(world, ref pass);
        int count = CollectVisible(world, ref pass, seeThrough: false);
        Array.Sort(_visibleKeys, _visibleOrder, 0, count);
        int total = 0;
        for (int i = 0; i < count; i++) total += _visible[_visibleOrder[i]].mesh.TriangleCount;
        int handOver = total >= HandOverMinimum ? (total + 1) / 2 : int.MaxValue, drawn = 0;
        BeginMeshes();
        for (int i = 0; i < count; i++)
        {
            ref var item = ref _visible[_visibleOrder[i]];
            DrawMesh(in item, item.renderer!.material);
            item.renderer = null;
            drawn += item.mesh.TriangleCount;
            if (drawn >= handOver && i < count - 1)
            {
                HandOver();
                // The batch flush in the hand-over may leave raylib's own program bound.
                Rlgl.EnableShader(_shader.Id);
                handOver = int.MaxValue;
            }
        }
        EndMeshes();
        EndPass();
        return total;
    }

    /// <summary>
    /// Gathers the camera's visible solid or see-through meshes with their sort keys: solid ones
    /// nearest first, see-through ones furthest first (their key is the negative distance).
    /// </summary>
    private int CollectVisible(RenderWorld world, ref CameraPass pass, bool seeThrough)
    {
        int mask = pass.camera!.cullingMask;
        int count = 0;
        var renderers = world.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var material = r.material;
            if (material == null || material.color.a <= 0f || material.isTransparent != seeThrough) continue;
            if (!Visible(r, ref pass, out var item)) continue;
            if (count == _visible.Length)
            {
                Array.Resize(ref _visible, count * 2);
                Array.Resize(ref _visibleKeys, count * 2);
                Array.Resize(ref _visibleOrder, count * 2);
            }
            _visible[count] = item;
            _visibleKeys[count] = seeThrough ? -item.distanceSquared : item.distanceSquared;
            _visibleOrder[count] = count;
            count++;
        }
        return count;
    }

    /// <summary>The camera's see-through meshes, furthest first, then its particles, billboards and trails.</summary>
    private void DrawSeeThrough(RenderWorld world, ref CameraPass pass)
    {
        BeginPass(world, ref pass);
        int mask = pass.camera!.cullingMask;
        int count = CollectVisible(world, ref pass, seeThrough: true);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (count > 0)
        {
            Array.Sort(_visibleKeys, _visibleOrder, 0, count);
            BeginMeshes();
            for (int i = 0; i < count; i++)
            {
                ref var item = ref _visible[_visibleOrder[i]];
                DrawMesh(in item, item.renderer!.material);
                item.renderer = null;
            }
            EndMeshes();
        }
        var view = pass.view;
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        DrawParticles(world, mask, right, up, pass.eye, in pass.frustum);
        DrawBillboards(world, mask, right, up, pass.eye, in pass.frustum);
        DrawTrails(world, mask, pass.eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndPass();
    }

    /// <summary>A mesh ready to draw: what it is, where it stands and how far from the eye.</summary>
    private struct VisibleMesh
    {
        public MeshRenderer? renderer;
        public Mesh mesh;
        public Matrix4x4 model;
        public float distanceSquared;
    }

    /// <summary>
    /// Whether any of the renderer's mesh can be in the camera's view: the mesh's box, carried by
    /// the object's matrix, against the view's six planes. A box fits the long, flat pieces of
    /// ground and their scenery far closer than a sphere would. A renderer with a far mesh draws
    /// it once the whole box is beyond its distance.
    /// </summary>
    private bool Visible(MeshRenderer r, ref CameraPass pass, out VisibleMesh item)
    {
        item = default;
        if (!_meshes.TryGet(r.meshId, out var uploaded)) return false;
        var model = r.transform.localToWorldMatrix;
        var e = uploaded.extents;
        var centre = RenderMath.Mirror(Vector3.Transform(uploaded.centre, model));
        var halfX = RenderMath.Mirror(new Vector3(model.M11, model.M12, model.M13) * e.X);
        var halfY = RenderMath.Mirror(new Vector3(model.M21, model.M22, model.M23) * e.Y);
        var halfZ = RenderMath.Mirror(new Vector3(model.M31, model.M32, model.M33) * e.Z);
        if (!pass.frustum.IntersectsBox(centre, halfX, halfY, halfZ))
        {
            culledMeshes++;
            return false;
        }
        item.renderer = r;
        item.mesh = uploaded.mesh;
        item.model = model;
        item.distanceSquared = Vector3.DistanceSquared(pass.eye, centre);
        if (r.farMeshId != null)
        {
            // Both meshes go up together, so the first frame that needs the other one does not wait for it.
            bool hasFar = _meshes.TryGet(r.farMeshId, out var far);
            if (hasFar && r.UsesFarMesh(RenderMath.DistanceToBox(pass.eye, centre, halfX, halfY, halfZ) / RenderMath.LargestScale(model))) item.mesh = far.mesh;
        }
        return true;
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 eye)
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
        Raylib.SetShaderValue(_shader, _locViewPosition, eye, ShaderUniformDataType.Vec3);
        var fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        var (offset, scale) = RenderMath.FogTerms(RenderSettings.fog, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        Raylib.SetShaderValue(_shader, _locFogOffset, offset, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locFogScale, scale, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Mesh drawing starts: the surface program stays bound for the whole run of meshes, with the
    /// pass's view and projection taken once. raylib's own mesh call binds and unbinds the program,
    /// a texture and the vertex array around every mesh, and Mesa's software renderer revalidates
    /// its state at each of those changes (measured: some 4 µs a mesh, 0.4 ms a desert frame).
    /// </summary>
    private void BeginMeshes()
    {
        // BeginPass has just drawn raylib's batch and set the pass's matrices.
        _passView = Rlgl.GetMatrixModelview();
        _passProjection = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(_shader.Id);
        _lastDiffuse = new Vector4(float.NaN);
        _lastModel.M11 = float.NaN;
    }

    /// <summary>Mesh drawing ends: the program and vertex array are let go, as raylib's drawing expects.</summary>
    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// One mesh, between <see cref="BeginMeshes"/> and <see cref="EndMeshes"/>: the same matrices
    /// and colour raylib's mesh call would send (its own arithmetic, so the picture is the same), and
    /// only the uniforms that changed since the mesh before.
    /// </summary>
    private void DrawMesh(in VisibleMesh item, Skylance.Platform.Material material)
    {
        drawnMeshes++;
        var e = material.emissive;
        var emissive = new Vector3(e.r, e.g, e.b);
        if (emissive != _lastEmissive)
        {
            _lastEmissive = emissive;
            Rlgl.SetUniform(_locEmissive, &emissive, (int)ShaderUniformDataType.Vec3, 1);
        }
        float lit = material.lit ? 1f : 0f;
        if (lit != _lastLit)
        {
            _lastLit = lit;
            Rlgl.SetUniform(_locLit, &lit, (int)ShaderUniformDataType.Float, 1);
        }
        float vc = material.vertexColors ? 1f : 0f;
        if (vc != _lastVertexColor)
        {
            _lastVertexColor = vc;
            Rlgl.SetUniform(_locVertexColor, &vc, (int)ShaderUniformDataType.Float, 1);
        }
        var c = ToRaylib(material.color);
        var diffuse = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        if (diffuse != _lastDiffuse)
        {
            _lastDiffuse = diffuse;
            Rlgl.SetUniform(_locDiffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        }
        var model = RenderMath.ToRaylib(RenderMath.MirrorMatrix(item.model));
        if (model != _lastModel)
        {
            // Meshes of one object one after the other send its matrix once.
            _lastModel = model;
            Rlgl.SetUniformMatrix(_locModel, model);
            Rlgl.SetUniformMatrix(_locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            Rlgl.SetUniformMatrix(_locMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _passView), _passProjection));
        }
        var mesh = item.mesh;
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private void DrawParticles(RenderWorld world, int mask, Vector3 right, Vector3 up, Vector3 eye, in Frustum frustum)
    {
        var emitters = world.emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if ((mask & (1 << emitter.gameObject.layer)) == 0 || emitter.particleCount == 0) continue;
            bool local = emitter.simulationSpace == SimulationSpace.Local;
            var toWorld = emitter.transform.localToWorldMatrix;
            var particles = emitter.particles;
            Raylib.BeginShaderMode(_spotShader);
            Rlgl.SetTexture(_spot.Id);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float size = emitter.GetSize(p);
                var centre = RenderMath.Mirror(at);
                // A quad's corners are at most size · √2 / 2 from its centre.
                if (!frustum.IntersectsSides(centre, size * 0.7072f)) continue;
                var color = emitter.GetColor(p);
                if (!FadeNear(ref color, eye, centre, size)) continue;
                Quad(centre, right * size * 0.5f, up * size * 0.5f, ToRaylib(color));
            }
            Rlgl.SetTexture(0);
            Raylib.EndShaderMode();
        }
    }

    private void DrawBillboards(RenderWorld world, int mask, Vector3 right, Vector3 up, Vector3 eye, in Frustum frustum)
    {
        if (world.billboards.Count == 0) return;
        // The soft spots (clouds, glows, the sun, stars) through the spot shader, then any with a picture.
        Raylib.BeginShaderMode(_spotShader);
        Rlgl.SetTexture(_spot.Id);
        DrawBillboards(world, mask, right, up, eye, in frustum, pictures: false);
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        DrawBillboards(world, mask, right, up, eye, in frustum, pictures: true);
        Rlgl.SetTexture(0);
    }

    private void DrawBillboards(RenderWorld world, int mask, Vector3 right, Vector3 up, Vector3 eye, in Frustum frustum, bool pictures)
    {
        var billboards = world.billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if ((mask & (1 << b.gameObject.layer)) == 0 || b.color.a <= 0f) continue;
            var picture = _textures.Of(b.sprite);
            if (picture.HasValue != pictures) continue;
            var scale = b.transform.lossyScale;
            var half = b.size * 0.5f;
            var r = right * half.X * scale.X;
            var u = up * half.Y * scale.Y;
            var centre = RenderMath.Mirror(b.transform.position);
            if (!frustum.IntersectsSides(centre, MathF.Sqrt(r.LengthSquared() + u.LengthSquared()))) continue;
            var color = b.color;
            if (b.fadesNear && !FadeNear(ref color, eye, centre, 2f * MathF.Sqrt(MathF.Max(r.LengthSquared(), u.LengthSquared())))) continue;
            if (picture.HasValue) Rlgl.SetTexture(picture.Value.Id);
            Quad(centre, r, u, ToRaylib(color));
        }
    }

    /// <summary>
    /// Thins <paramref name="color"/> for a soft spot of <paramref name="size"/> at <paramref name="centre"/>
    /// by its nearness to the eye (<see cref="RenderMath.NearFade"/>); false when nothing of it is left to draw.
    /// </summary>
    private static bool FadeNear(ref Color color, Vector3 eye, Vector3 centre, float size)
    {
        float near = RenderMath.NearFade(Vector3.Distance(eye, centre), size);
        if (near <= 0.004f) return false;
        if (near < 1f) color = color with { a = color.a * near };
        return true;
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
        Raylib.UnloadShader(_spotShader);
        Raylib.UnloadShader(_shader);
    }
}
