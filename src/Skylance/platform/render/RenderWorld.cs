namespace Skylance.Platform.Render;

/// <summary>
/// The enabled things the renderer draws, kept as lists so a frame walks them without searching the
/// scene or allocating. Components join when enabled and leave when disabled.
/// </summary>
public sealed class RenderWorld : IEngineModule
{
    public readonly List<Camera> cameras = new(4);
    public readonly List<MeshRenderer> meshRenderers = new(256);
    public readonly List<Light> lights = new(4);
    public readonly List<ParticleEmitter> emitters = new(32);
    public readonly List<TrailRenderer> trails = new(16);
    public readonly List<Billboard> billboards = new(32);

    public void Attach(Engine engine) { }

    /// <summary>The world of the running engine, made on first use.</summary>
    public static RenderWorld? current => Engine.Current?.GetModule<RenderWorld>();

    internal static RenderWorld? Of(Component _) => current;

    /// <summary>
    /// Enabled cameras in drawing order: lower depth first, equal depths in the order they were
    /// enabled (the sort is stable and allocates nothing).
    /// </summary>
    public void SortCameras(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].isActiveAndEnabled) into.Add(cameras[i]);
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].depth > c.depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
