using Raylib_cs;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// An off-screen multisampled picture the 3D scene is drawn into when anti-aliasing is on, then
/// resolved onto the window (or the motion-blur picture). A driver may round the sample count up
/// (Mesa's software renderer offers 4 where 2 are asked for, at three times the cost of the whole
/// frame); then the picture is drawn twice as tall instead, one sample per row, and each pair of
/// rows averaged into a pixel when it is resolved: the count asked for, at the cost asked for. raylib fixes the window's sample count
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

    private const uint Linear = 0x2601, RenderbufferSamples = 0x8CAB;

    private readonly delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    private const uint Texture2DTarget = 0x0DE1;

    private uint _fbo, _color, _depth;
    // With rows for samples the colour is a texture, so the resolve can be the draw that puts the
    // picture where it goes (the window, or blended into the motion-blur picture) instead of a
    // separate copy first.
    private uint _colorTexture;
    private int _width, _height, _samples;
    // The picture's size: the window's, or twice as tall when the samples are rows.
    private int _pictureWidth, _pictureHeight;
    private readonly delegate* unmanaged<uint, uint, int*, void> _getRenderbufferParameter;
    private bool _failed;

    public bool available { get; }
    // Averages each pixel's two rows (see Shaders.RowPairFragment).
    private readonly Shader _rowPair;

    /// <summary>Samples of the current picture (the count asked for, up to what the driver allows).</summary>
    public int samples => _samples;

    /// <summary>The samples are rows of a taller picture rather than the driver's multisampling.</summary>
    public bool supersampled { get; private set; }

    public int maxSamples { get; }

    public MultisampleTarget()
    {
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glDeleteRenderbuffers");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glDeleteFramebuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlFunctions.Find("glBindRenderbuffer");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlFunctions.Find("glBindFramebuffer");
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)GlFunctions.Find("glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlFunctions.Find("glFramebufferRenderbuffer");
        _checkStatus = (delegate* unmanaged<uint, uint>)GlFunctions.Find("glCheckFramebufferStatus");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlFunctions.Find("glBlitFramebuffer");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)GlFunctions.Find("glGetIntegerv");
        _getRenderbufferParameter = (delegate* unmanaged<uint, uint, int*, void>)GlFunctions.Find("glGetRenderbufferParameteriv");
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)GlFunctions.Find("glFramebufferTexture2D");
        available = _genRenderbuffers != null && _deleteRenderbuffers != null && _genFramebuffers != null && _deleteFramebuffers != null
            && _bindRenderbuffer != null && _bindFramebuffer != null && _storageMultisample != null && _framebufferRenderbuffer != null
            && _checkStatus != null && _blit != null && _getIntegerv != null;
        if (!available) return;
        int max = 0;
        _getIntegerv(MaxSamples, &max);
        maxSamples = max;
        available = max > 1;
        _rowPair = Raylib.LoadShaderFromMemory(null, Shaders.RowPairFragment);
    }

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
        int granted = s;
        if (_getRenderbufferParameter != null) _getRenderbufferParameter(Renderbuffer, RenderbufferSamples, &granted);
        // Two samples rounded up to more: two rows per pixel instead. (Other counts keep what the driver gives.)
        supersampled = s == 2 && granted > s;
        _pictureWidth = width;
        _pictureHeight = supersampled ? height * 2 : height;
        if (supersampled && _framebufferTexture2D != null)
        {
            _bindRenderbuffer(Renderbuffer, 0);
            id = _color;
            _deleteRenderbuffers(1, &id);
            _color = 0;
            _colorTexture = Rlgl.LoadTexture(null, _pictureWidth, _pictureHeight, PixelFormat.UncompressedR8G8B8A8, 1);
            // Read halfway between two rows, a linear filter gives their mean (where the pixel
            // program that reads the two rows straight could not be made).
            Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        }
        else if (supersampled) _storageMultisample(Renderbuffer, 0, Rgba8, _pictureWidth, _pictureHeight);
        _bindRenderbuffer(Renderbuffer, _depth);
        _storageMultisample(Renderbuffer, supersampled ? 0 : s, DepthComponent24, _pictureWidth, _pictureHeight);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, _fbo);
        if (_colorTexture != 0) _framebufferTexture2D(Framebuffer, ColorAttachment0, Texture2DTarget, _colorTexture, 0);
        else _framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _color);
        _framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
        bool complete = _checkStatus(Framebuffer) == FramebufferComplete;
        _bindFramebuffer(Framebuffer, 0);
        if (!complete)
        {
            Release();
            _failed = true;
            Debug.LogWarning($"The graphics driver refused a {s}-sample picture of {width}x{height}; the scene is drawn without anti-aliasing.");
            supersampled = false;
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
        Rlgl.Viewport(0, 0, _pictureWidth, _pictureHeight);
    }

    /// <summary>The picture as a texture, when its samples are rows of a texture (else none).</summary>
    public bool hasPicture => _colorTexture != 0;

    public Texture2D picture => new() { Id = _colorTexture, Width = _pictureWidth, Height = _pictureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Draws to <paramref name="target"/> again (0 for the window) and leaves the picture to be
    /// drawn there with <see cref="DrawPicture"/>, resolving it on the way.
    /// </summary>
    public void Leave(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(Framebuffer, target);
        Rlgl.Viewport(0, 0, _width, _height);
    }

    /// <summary>
    /// The picture over the whole of the current target, each pixel the mean of its two rows: with
    /// <paramref name="alpha"/> below 255 blended over what is there (the motion blur), else copied.
    /// </summary>
    public void DrawPicture(byte alpha)
    {
        var source = new Rectangle(0, 0, _pictureWidth, -_pictureHeight);
        var dest = new Rectangle(0, 0, _width, _height);
        bool copy = alpha == 255;
        if (copy)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.BeginShaderMode(_rowPair);
        Raylib.DrawTexturePro(picture, source, dest, System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
        Raylib.EndShaderMode();
        if (copy)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Resolves the picture into <paramref name="target"/> (0 for the window) and draws there again.</summary>
    public void End(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(ReadFramebuffer, _fbo);
        _bindFramebuffer(DrawFramebuffer, target);
        // Halving the height with a linear filter reads each pixel exactly between its two rows: their mean.
        _blit(0, 0, _pictureWidth, _pictureHeight, 0, 0, _width, _height, ColorBufferBit, supersampled ? Linear : Nearest);
        _bindFramebuffer(Framebuffer, target);
        Rlgl.Viewport(0, 0, _width, _height);
    }

    private void Release()
    {
        uint id;
        if (_color != 0) { id = _color; _deleteRenderbuffers(1, &id); }
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        _colorTexture = 0;
        if (_depth != 0) { id = _depth; _deleteRenderbuffers(1, &id); }
        if (_fbo != 0) { id = _fbo; _deleteFramebuffers(1, &id); }
        _fbo = _color = _depth = 0;
        _samples = 0;
    }

    public void Dispose()
    {
        if (_rowPair.Id != 0) Raylib.UnloadShader(_rowPair);
        if (available) Release();
    }
}
