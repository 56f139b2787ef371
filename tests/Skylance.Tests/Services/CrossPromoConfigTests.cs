/*
 * Checks which promoted application is drawn to fill in for a failed advert. The target store's
 * list is used if it exists, otherwise the default list, and a missing or empty choice gives null.
 * The first class passes its own seeded random source to the draw and counts the results; the
 * second lets the draw use the running engine's source and compares it with a replay from the same
 * seed.
 */
using Skylance.Platform;
using Skylance.Services.App;

namespace Skylance.Tests.Services;

/// <summary>Which application is promoted in place of a failed advert.</summary>
public sealed class CrossPromoConfigTests
{
    /// <summary>
    /// Stores not passed in get no entry at all, which is a different case from a store with an
    /// empty list.
    /// </summary>
    private static CrossPromoConfig Promos(params (StoreId store, string[] ids)[] lists)
    {
        var config = new CrossPromoConfig();
        foreach (var (store, ids) in lists) config.AvailableCrossPromos[store] = [.. ids];
        return config;
    }

    /// <summary>
    /// Counts how often each id is drawn. An id never drawn has no key, so comparing the keys also
    /// shows that every expected id came up.
    /// </summary>
    private static Dictionary<string, int> Draw(CrossPromoConfig config, int seed, int draws)
    {
        var random = new RandomSource(seed);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            var id = config.PickBackFillAppId(random);
            Assert.NotNull(id);
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        return counts;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Each_of_the_target_stores_three_comes_up_about_equally(int seed)
    {
        // The default list is filled too, so drawing d.only would reveal that the two lists had
        // been mixed.
        var config = Promos((TargetStore.Current, ["x.one", "x.two", "x.three"]), (StoreId.DEFAULT, ["d.only"]));
        const int draws = 30_000;
        var counts = Draw(config, seed, draws);

        Assert.Equal(["x.one", "x.three", "x.two"], counts.Keys.Order());
        // Binomial spread for 30 000 draws at 1/3 is about 82; 500 is over six of them.
        Assert.All(counts.Values, n => Assert.InRange(n, draws / 3 - 500, draws / 3 + 500));
    }

    [Fact]
    public void Without_a_target_store_list_the_default_list_is_drawn_from()
    {
        var config = Promos((StoreId.DEFAULT, ["d.one", "d.two"]), (StoreId.STORE_YANDEX, ["y.one"]));
        var counts = Draw(config, seed: 3, draws: 2_000);

        Assert.Equal(["d.one", "d.two"], counts.Keys.Order());
        // Two ids share 2,000 draws, so about 1,000 each; the spread is about 22, which makes the
        // margin of 200 nearly nine of them.
        Assert.All(counts.Values, n => Assert.InRange(n, 800, 1200));
        Assert.Equal(["d.one", "d.two"], config.GetPromosList());
    }

    public static TheoryData<string, CrossPromoConfig> NoPromotionCases => new()
    {
        { "no lists at all", Promos() },
        { "only another store's list", Promos((StoreId.STORE_AMAZON, ["a.one"])) },
        { "an empty default list", Promos((StoreId.DEFAULT, [])) },
        // The target store's own list is chosen even when empty: the default one is not consulted.
        { "an empty target list beside a full default", Promos((TargetStore.Current, []), (StoreId.DEFAULT, ["d.one"])) },
    };

    [Theory]
    [MemberData(nameof(NoPromotionCases))]
    public void Nothing_is_promoted_when_the_chosen_list_is_missing_or_empty(string why, CrossPromoConfig config)
    {
        // The text only names the case in the test results.
        _ = why;
        Assert.Null(config.PickBackFillAppId(new RandomSource(1)));
        Assert.Null(config.BackFillAppId);
        // A missing list is null and an empty one has a count of 0; both mean that there is
        // nothing to promote.
        Assert.True(config.GetPromosList() is null or { Count: 0 });
    }

    [Fact]
    public void The_promoted_list_is_the_target_stores_before_the_default()
    {
        var config = Promos((StoreId.DEFAULT, ["d.one"]), (TargetStore.Current, ["t.one", "t.two"]));
        Assert.Equal(["t.one", "t.two"], config.GetPromosList());
    }

    internal static CrossPromoConfig Three() => Promos((TargetStore.Current, ["x.one", "x.two", "x.three"]));
}

/// <summary>The back-fill draw takes the running game's seeded random source, so a run can be replayed.</summary>
[Collection("engine")]
public sealed class CrossPromoDrawTests
{
    [Fact]
    public void The_back_fill_draw_follows_the_engine_seed()
    {
        var config = CrossPromoConfigTests.Three();
        var expected = new List<string?>();
        // The same seed as the engine below. The expected draws are made first, from a separate
        // source, so they use up none of the engine's.
        var replay = new RandomSource(42);
        for (int i = 0; i < 20; i++) expected.Add(config.PickBackFillAppId(replay));

        using var engine = new Engine(42);
        var drawn = new List<string?>();
        for (int i = 0; i < 20; i++) drawn.Add(config.BackFillAppId);

        Assert.Equal(expected, drawn);
        // Guards against a draw that always returns the same id, which would match its own replay.
        Assert.Equal(3, drawn.Distinct().Count());
    }
}
