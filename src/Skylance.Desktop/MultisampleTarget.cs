using System.Runtime.InteropServices;
using Raylib_cs;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// An off-screen multisampled picture the 3D scene is drawn into when anti-aliasing is on, then
/// resolved onto the window (or the motion-blur picture). raylib fixes the window's sample count
/// when it opens the window; drawing through this target instead lets the settings switch
/// anti-aliasing while the game runs. rlgl has no call for multisampled render buffers, so the few
/// OpenGL entry points it needs are taken from the function table raylib's loader filled in; where
/// raylib does not share that table the target reports itself unavailable and the scene is drawn
/// without anti-aliasing.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41, Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600, FramebufferComplete = 0x8CD5, MaxSamples = 0x8D57;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers, _deleteRenderbuffers, _genFramebuffers, _deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer, _bindFramebuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, uint> _checkStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private readonly delegate* unmanaged<uint, int*, void> _getIntegerv;

    private uint _fbo, _color, _depth;
    private int _width, _height, _samples;
    private bool _failed;

    public bool available { get; }

    /// <summary>Samples of the current picture (the count asked for, up to what the driver allows).</summary>
    public int samples => _samples;

    public int maxSamples { get; }

    public MultisampleTarget()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Gl(lib, "glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Gl(lib, "glDeleteRenderbuffers");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Gl(lib, "glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Gl(lib, "glDeleteFramebuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Gl(lib, "glBindRenderbuffer");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Gl(lib, "glBindFramebuffer");
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Gl(lib, "glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Gl(lib, "glFramebufferRenderbuffer");
        _checkStatus = (delegate* unmanaged<uint, uint>)Gl(lib, "glCheckFramebufferStatus");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Gl(lib, "glBlitFramebuffer");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Gl(lib, "glGetIntegerv");
        available = _genRenderbuffers != null && _deleteRenderbuffers != null && _genFramebuffers != null && _deleteFramebuffers != null
            && _bindRenderbuffer != null && _bindFramebuffer != null && _storageMultisample != null && _framebufferRenderbuffer != null
            && _checkStatus != null && _blit != null && _getIntegerv != null;
        if (!available) return;
        int max = 0;
        _getIntegerv(MaxSamples, &max);
        maxSamples = max;
        available = max > 1;
    }

    /// <summary>The function raylib's OpenGL loader found for <paramref name="name"/>, or null.</summary>
    private static void* Gl(IntPtr lib, string name)
        => NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? (void*)Marshal.ReadIntPtr(slot) : null;

    /// <summary>Makes the picture the right size and sample count; false when the driver refused it (logged once).</summary>
    public bool Ensure(int width, int height, int wantedSamples)
    {
        if (!available || _failed) return false;
        int s = Math.Min(wantedSamples, maxSamples);
        if (_fbo != 0 && width == _width && height == _height && s == _samples) return true;
        Release();
        uint id;
        _genFramebuffers(1, &id);
        _fbo = id;
        _genRenderbuffers(1, &id);
        _color = id;
        _genRenderbuffers(1, &id);
        _depth = id;
        _bindRenderbuffer(Renderbuffer, _color);
        _storageMultisample(Renderbuffer, s, Rgba8, width, height);
        _bindRenderbuffer(Renderbuffer, _depth);
        _storageMultisample(Renderbuffer, s, DepthComponent24, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, _fbo);
        _framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _color);
        _framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
        bool complete = _checkStatus(Framebuffer) == FramebufferComplete;
        _bindFramebuffer(Framebuffer, 0);
        if (!complete)
        {
            Release();
            _failed = true;
            Debug.LogWarning($"The graphics driver refused a {s}-sample picture of {width}x{height}; the scene is drawn without anti-aliasing.");
            return false;
        }
        _width = width;
        _height = height;
        _samples = s;
        return true;
    }

    /// <summary>Draws go to the multisampled picture from here on.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(Framebuffer, _fbo);
        Rlgl.Viewport(0, 0, _width, _height);
    }

    /// <summary>Resolves the picture into <paramref name="target"/> (0 for the window) and draws there again.</summary>
    public void End(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(ReadFramebuffer, _fbo);
        _bindFramebuffer(DrawFramebuffer, target);
        _blit(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, target);
    }

    private void Release()
    {
        uint id;
        if (_color != 0) { id = _color; _deleteRenderbuffers(1, &id); }
        if (_depth != 0) { id = _depth; _deleteRenderbuffers(1, &id); }
        if (_fbo != 0) { id = _fbo; _deleteFramebuffers(1, &id); }
        _fbo = _color = _depth = 0;
        _samples = 0;
    }

    public void Dispose()
    {
        if (available) Release();
    }
}
