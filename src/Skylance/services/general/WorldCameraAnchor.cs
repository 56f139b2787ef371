using System.Numerics;

namespace Skylance.Services.General;

/// <summary>
/// Holds a world object at an edge or corner of what an orthographic camera sees. Every frame it
/// reads the screen's aspect ratio (width / height); in the first frame, when the ratio moved by more
/// than 0.001, or when <see cref="anchor"/> changed, it places the object at (x, y, its own z) in its
/// parent's space: y is the camera's orthographic size for the top row, 0 for the middle row and
/// minus the size for the bottom row; x is minus size × ratio for the left column, 0 for the centre
/// and size × ratio for the right. Between rebuilds the object is left where it is.
/// </summary>
public sealed class WorldCameraAnchor : Component
{
    /// <summary>How far the aspect ratio must move before the object is placed again.</summary>
    public const float AspectTolerance = 0.001f;

    public AnchorId anchor = AnchorId.MiddleCenter;

    /// <summary>The orthographic camera whose view the object sticks to; none: the main camera.</summary>
    public Camera? worldCamera;

    private bool _built;
    private float _lastAspect;
    private AnchorId _lastAnchor;
    private bool _warnedNoCamera;

    /// <summary>How many times the object was placed (a rebuild), for whoever watches the layout.</summary>
    public int rebuildCount { get; private set; }

    protected override void Update()
    {
        if (Screen.height <= 0 || Screen.width <= 0) return; // a minimised window has no shape to follow
        float aspect = Screen.width / (float)Screen.height;
        if (_built && MathF.Abs(aspect - _lastAspect) <= AspectTolerance && anchor == _lastAnchor) return;

        var camera = worldCamera ?? Camera.main;
        if (camera is null)
        {
            if (!_warnedNoCamera) Debug.LogWarning($"WorldCameraAnchor on '{name}' has no camera to anchor to.");
            _warnedNoCamera = true;
            return;
        }
        _warnedNoCamera = false;

        _built = true;
        _lastAspect = aspect;
        _lastAnchor = anchor;
        rebuildCount++;
        var (x, y) = Offset(anchor, camera.orthographicSize, aspect);
        transform.localPosition = new Vector3(x, y, transform.localPosition.Z);
    }

    /// <summary>Where an anchor puts the object for an orthographic half-height and an aspect ratio.</summary>
    public static (float x, float y) Offset(AnchorId anchor, float size, float aspect)
    {
        int index = (int)anchor;
        if (index is < 0 or > 8) index = (int)AnchorId.MiddleCenter;
        int row = index / 3, column = index % 3;
        float y = row switch { 0 => size, 1 => 0f, _ => -size };
        float halfWidth = size * aspect;
        float x = column switch { 0 => -halfWidth, 1 => 0f, _ => halfWidth };
        return (x, y);
    }
}
