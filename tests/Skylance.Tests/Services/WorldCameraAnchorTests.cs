/*
 * Checks where WorldCameraAnchor puts an object, and when it does so again. Each test sets a
 * screen size through the static Input.snapshot, steps the engine so the component runs, then
 * reads the transform. With orthographicSize 5 the view reaches 5 units up and down and 5 times
 * the aspect ratio sideways, which gives the expected positions.
 */
using System.Numerics;
using Skylance.Services.General;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>World objects held to the edges of an orthographic camera's view.</summary>
[Collection("engine")]
public sealed class WorldCameraAnchorTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the engine fixture exists by the
    /// time the camera object is created.
    /// </summary>
    private readonly EngineFixture _game = new();
    private readonly Camera _camera;

    public WorldCameraAnchorTests()
    {
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.orthographic = true;
        _camera.orthographicSize = 5f;
        // Default shape of 16:9 for tests that set no size of their own; the placement counts
        // below start from it.
        Screen(1920, 1080);
    }

    public void Dispose() => _game.Dispose();

    private static void Screen(int width, int height)
    {
        Input.snapshot.screenWidth = width;
        Input.snapshot.screenHeight = height;
    }

    /// <summary>
    /// Starts the object at 100, 100, outside every expected position, so a component that did
    /// nothing would fail. Only z should survive the placement.
    /// </summary>
    private WorldCameraAnchor Anchor(AnchorId id, float z = 3f)
    {
        var go = new GameObject("anchored");
        go.transform.localPosition = new Vector3(100f, 100f, z);
        var anchor = go.AddComponent<WorldCameraAnchor>();
        anchor.anchor = id;
        anchor.worldCamera = _camera;
        return anchor;
    }

    private static void AssertAt(float x, float y, float z, Vector3 actual)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(z, actual.Z, 3);
    }

    /// <summary>
    /// x is 5 * width / height: 1920/1080 gives 8.889, 1024/768 gives 6.667 and 720/1280 gives
    /// 2.8125. y is 5, 0 or -5 whatever the shape.
    /// </summary>
    [Theory]
    [InlineData(AnchorId.BottomRight, 1920, 1080, 8.889f, -5f)]
    [InlineData(AnchorId.TopLeft, 1920, 1080, -8.889f, 5f)]
    [InlineData(AnchorId.TopCenter, 1920, 1080, 0f, 5f)]
    [InlineData(AnchorId.TopRight, 1920, 1080, 8.889f, 5f)]
    [InlineData(AnchorId.MiddleLeft, 1920, 1080, -8.889f, 0f)]
    [InlineData(AnchorId.MiddleCenter, 1920, 1080, 0f, 0f)]
    [InlineData(AnchorId.MiddleRight, 1920, 1080, 8.889f, 0f)]
    [InlineData(AnchorId.BottomLeft, 1920, 1080, -8.889f, -5f)]
    [InlineData(AnchorId.BottomCenter, 1920, 1080, 0f, -5f)]
    [InlineData(AnchorId.BottomLeft, 1024, 768, -6.667f, -5f)]
    [InlineData(AnchorId.TopRight, 720, 1280, 2.8125f, 5f)]
    public void The_first_frame_puts_the_object_on_its_edge_keeping_its_depth(AnchorId id, int width, int height, float x, float y)
    {
        Screen(width, height);
        var anchor = Anchor(id, z: 3f);
        _game.engine.Step();
        AssertAt(x, y, 3f, anchor.transform.localPosition);
    }

    [Fact]
    public void The_object_is_placed_again_only_when_the_aspect_or_the_anchor_changes()
    {
        var anchor = Anchor(AnchorId.BottomRight);
        _game.engine.Step();
        Assert.Equal(1, anchor.rebuildCount);

        // Moved by someone else: nothing changed, so it stays where it was put.
        anchor.transform.localPosition = new Vector3(1f, 2f, 3f);
        _game.engine.RunSteps(3);
        AssertAt(1f, 2f, 3f, anchor.transform.localPosition);

        // Another size of the same shape, and a shape a hair away (1921/1080 is 0.0009 off): not placed again.
        Screen(1280, 720);
        _game.engine.Step();
        Screen(1921, 1080);
        _game.engine.Step();
        AssertAt(1f, 2f, 3f, anchor.transform.localPosition);
        Assert.Equal(1, anchor.rebuildCount);

        // The aspect falls from 1.778 to 1.25, enough to place the object again: x becomes 5 *
        // 1.25 = 6.25 and the bottom edge stays at -5.
        Screen(1280, 1024);
        _game.engine.Step();
        AssertAt(6.25f, -5f, 3f, anchor.transform.localPosition);

        anchor.anchor = AnchorId.TopCenter;
        _game.engine.Step();
        AssertAt(0f, 5f, 3f, anchor.transform.localPosition);
        // Three placements in all: the first frame, the new aspect and the new anchor. The steps
        // between them added none.
        Assert.Equal(3, anchor.rebuildCount);
    }
}
