using Skylance.Platform;

namespace Skylance.Tests.Runtime;

/// <summary>
/// Deadlines set as now + seconds: every timer of the game (waits, delayed destroys and pool
/// returns, manoeuvres, flares, self-destructs) ends in the step the summed steps meet it.
/// </summary>
[Collection("engine")]
public sealed class DeadlineTests
{
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.1f)]
    [InlineData(7, 0.5f)]
    [InlineData(59, 1f)]
    [InlineData(123, 0.3f)]
    [InlineData(1000, 3f)]
    [InlineData(4321, 5f)]
    [InlineData(20000, 0.7f)]
    [InlineData(0, 241f / 60f)] // the summed steps fall a hair short of this one
    [InlineData(100, 241f / 60f)]
    public void A_deadline_of_whole_steps_is_reached_in_its_own_step_and_not_one_before(int stepsBefore, float seconds)
    {
        using var engine = new Engine(1);
        engine.RunSteps(stepsBefore);
        double at = Time.timeAsDouble + seconds;
        int expected = (int)MathF.Round(seconds / Time.fixedStep);

        int steps = 0;
        while (!Time.Reached(at) && steps < expected + 5)
        {
            engine.Step();
            steps++;
        }

        Assert.Equal(expected, steps);
    }

    [Fact]
    public void Game_time_deadlines_wait_while_paused_and_real_time_ones_do_not()
    {
        using var engine = new Engine(1);
        engine.RunSteps(10);
        double gameAt = Time.timeAsDouble + 0.5f;
        double realAt = Time.unscaledTimeAsDouble + 0.5f;
        Time.timeScale = 0f;
        engine.RunSteps(30);
        Assert.False(Time.Reached(gameAt));
        Assert.True(Time.RealtimeReached(realAt));
        Time.timeScale = 1f;
        engine.RunSteps(30);
        Assert.True(Time.Reached(gameAt));
    }

    [Fact]
    public void A_deadline_that_is_not_a_number_counts_as_reached()
    {
        using var engine = new Engine(1);
        Assert.True(Time.Reached(double.NaN));
        Assert.True(Time.RealtimeReached(double.NaN));
        Assert.False(Time.Reached(double.PositiveInfinity));
    }
}
