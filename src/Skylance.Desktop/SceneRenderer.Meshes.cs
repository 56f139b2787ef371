using System.Numerics;
using Raylib_cs;
using Skylance.Platform;

namespace Skylance.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// A pass with this many triangles is handed to the rasterizer in two halves, and the solid
    /// meshes as a whole before the see-through ones. Mesa's software renderer sets up and sorts
    /// every triangle into screen tiles on the thread that draws, and only then fills the tiles on
    /// its own threads: with the first half handed over (a flush), those threads fill it while the
    /// second half is being set up, where otherwise each waited for the other (measured: the frame
    /// 2.5–3 ms shorter on the desert and the forest, and 0.2–0.4 ms more for the second hand-over).
    /// </summary>
    internal const int HandOverMinimum = 4000;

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
    private void DrawMesh(in VisibleMesh item, Skylance.Platform.Render.Material material)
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
}
