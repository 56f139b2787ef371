using Skylance.Desktop;

namespace Skylance.Tests.Render;

public class LabelChurnTests
{
    private static LabelLook Look(int version) => new(version, new(1, 1, 1), new(1, 1, 1), -1f, default, 2f, default, default);

    /// <summary>
    /// Plays a label for <paramref name="seconds"/> at 60 frames a second, its text changing every
    /// <paramref name="changeEvery"/> frames (0: never), making its picture whenever the tracker
    /// says so; returns how many pictures were made and how many frames drew it straight.
    /// </summary>
    private static (int made, int straight) Play(int changeEvery, double seconds, int stopChangingAt = int.MaxValue)
    {
        var churn = new LabelChurn();
        LabelLook? made = null;
        int version = 0, pictures = 0, straight = 0;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (changeEvery > 0 && frame > 0 && frame % changeEvery == 0 && frame < stopChangingAt) version++;
            var look = Look(version);
            if (churn.ShouldRemake(look, made, frame / 60.0)) { made = look; pictures++; }
            else if (look != made) straight++;
        }
        return (pictures, straight);
    }

    [Theory]
    [InlineData(0, 1, 0, 0)]      // never changes: one picture, made at once, never drawn straight
    [InlineData(5, 1, 175, 175)]  // a readout ticking every 5 frames: only the first picture, straight from its first change on
    [InlineData(1, 1, 179, 179)]  // changing every frame: the same
    [InlineData(30, 6, 90, 95)]   // every half second: each change holds 0.3 s (18–19 frames) straight, then a picture
    public void A_label_is_pictured_once_its_look_holds_and_drawn_straight_while_it_keeps_changing(int changeEvery, int pictures, int straightMin, int straightMax)
    {
        var (made, straight) = Play(changeEvery, seconds: 3);
        Assert.Equal(pictures, made);
        Assert.InRange(straight, straightMin, straightMax);
    }

    [Fact]
    public void A_readout_that_stops_ticking_gets_its_picture_once_the_settle_time_has_passed()
    {
        // Ticks every 5 frames for a second, then holds: pictured at first sight and again
        // 0.3 s (18–19 frames) after its last change at frame 55.
        var (made, straight) = Play(changeEvery: 5, seconds: 2, stopChangingAt: 60);
        Assert.Equal(2, made);
        Assert.InRange(straight, 73 - 5, 74 - 5);
    }

    [Fact]
    public void Alpha_alone_is_no_change_of_look()
    {
        var text = new Skylance.Platform.Text { color = new Skylance.Platform.Color(1f, 0.5f, 0.2f, 1f) };
        var opaque = LabelLook.Of(text, 3, -1f);
        text.color = new Skylance.Platform.Color(1f, 0.5f, 0.2f, 0.25f);
        Assert.Equal(opaque, LabelLook.Of(text, 3, -1f));
        text.color = new Skylance.Platform.Color(1f, 0.6f, 0.2f, 0.25f);
        Assert.NotEqual(opaque, LabelLook.Of(text, 3, -1f));
    }
}
