/*
 * Feeds AppConfigProvider a loader delegate and checks the AppConfig it builds from the JSON text,
 * or from the lack of it. Read wires up one such provider around a given text and hands back both
 * the configuration and the log sink that recorded the load. ErrorsNaming then reduces that log to
 * the errors mentioning the file, so a test can ask for none or for a single one. A parsed file
 * keeps its own values, an unusable one is replaced by defaults, and a parsed one lacking the
 * target store's section is only topped up. The last test drops the delegate and loads the shipped
 * configuration.
 */
using Skylance.Platform;
using Skylance.Services.App;

namespace Skylance.Tests.Services;

/// <summary>The application configuration: what the file says, what it leaves out, and what a broken file gives.</summary>
public sealed class AppConfigProviderTests
{
    /// <summary>
    /// Serves twice: the loader in Read answers to this path alone, and the error messages are
    /// expected to contain it.
    /// </summary>
    private const string Name = "AppConfig/test.config";

    /// <summary>
    /// A null text plays the missing file, since the loader returns null for it just as it does for
    /// a path other than Name. The caller owns the sink and has to dispose it.
    /// </summary>
    private static AppConfig Read(string? text, out MemoryLogSink log)
    {
        // The sink must be attached before AppConfig is read on the next line, or errors logged
        // during loading would be lost and the checks for no errors would prove nothing.
        log = MemoryLogSink.Attach();
        return new AppConfigProvider(path => path == Name ? text : null, Name).AppConfig;
    }

    /// <summary>
    /// Filters by type and by path, so errors about other things do not disturb the counts. The
    /// query is lazy and runs over the log when an assertion enumerates it.
    /// </summary>
    private static IEnumerable<string> ErrorsNaming(MemoryLogSink log, string resource)
        => log.Entries.Where(e => e.type == LogType.Error && e.message.Contains(resource)).Select(e => e.message);

    [Fact]
    public void A_section_giving_only_the_cooldown_keeps_every_other_default()
    {
        var config = Read("""{ "MobileStoreConfigs": { "STORE_GOOGLEPLAY": { "InterstitialColdownSeconds": 45 } } }""", out var log);
        using (log)
        {
            var section = config.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY];
            Assert.Equal(45, section.InterstitialColdownSeconds);
            Assert.Equal((1, 15), (section.Admob_waitLoadAfterNormalSeconds, section.Admob_waitLoadAfterErrorSeconds));
            Assert.Equal((1, 15), (section.UnityAds_waitLoadAfterNormalSeconds, section.UnityAds_waitLoadAfterErrorSeconds));
            Assert.Equal((1, 15), (section.Yandex_waitLoadAfterNormalSeconds, section.Yandex_waitLoadAfterErrorSeconds));
            Assert.Equal(0, section.BannerCheckDelaySeconds); // a section in the file is the file's, defaults and all
            Assert.Equal(AppOpenOrientation.Portrait, section.Admob_appOpenOrientation);
            Assert.NotNull(section.Admob_testDevices);
            Assert.Empty(section.Admob_testDevices);
            Assert.Empty(ErrorsNaming(log, Name));
        }
    }

    /// <summary>
    /// Covers numbers, exact names, names in another case and, in the last row, property names in
    /// another case. For orientation, 0 is Portrait, 1 is LandscapeLeft and 2 is LandscapeRight;
    /// the first row's 2 must therefore read as LandscapeRight.
    /// </summary>
    public static TheoryData<string, StoreAccount, AppOpenOrientation> EnumCases => new()
    {
        { """{ "Account": 1, "Admob_appOpenOrientation": 2 }""", StoreAccount.Second, AppOpenOrientation.LandscapeRight },
        { """{ "Account": "Second", "Admob_appOpenOrientation": "LandscapeLeft" }""", StoreAccount.Second, AppOpenOrientation.LandscapeLeft },
        { """{ "Account": "second", "Admob_appOpenOrientation": "landscapeRight" }""", StoreAccount.Second, AppOpenOrientation.LandscapeRight },
        { """{ "Account": 0, "Admob_appOpenOrientation": 0 }""", StoreAccount.Main, AppOpenOrientation.Portrait },
        { """{ "account": "Second", "ADMOB_APPOPENORIENTATION": 1 }""", StoreAccount.Second, AppOpenOrientation.LandscapeLeft },
    };

    [Theory]
    [MemberData(nameof(EnumCases))]
    public void Enumeration_values_are_read_by_name_or_by_number(string section, StoreAccount account, AppOpenOrientation orientation)
    {
        // With two dollar signs only the doubled braces are a placeholder; the single ones are
        // literal JSON, so the row's section lands under STORE_GOOGLEPLAY unchanged.
        var config = Read($$"""{ "MobileStoreConfigs": { "STORE_GOOGLEPLAY": {{section}} } }""", out var log);
        using (log)
        {
            var read = config.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY];
            Assert.Equal((account, orientation), (read.Account, read.Admob_appOpenOrientation));
            Assert.Empty(ErrorsNaming(log, Name));
        }
    }

    [Fact]
    public void Maps_are_keyed_by_store_names()
    {
        var config = Read("""
            {
              "AppId": "skylance.games",
              "MobileStoreConfigs": {
                "STORE_GOOGLEPLAY": { "BannerCheckDelaySeconds": 30 },
                "STORE_YANDEX": { "BannerCheckDelaySeconds": 20, "Yandex_idBanner": "y/banner" }
              },
              "CrossPromoConfig": { "AvailableCrossPromos": { "DEFAULT": [ "a" ], "STORE_HUAWEI": [ "b", "c" ] } },
              "LocalizedAppNameStores": { "STORE_AMAZON": { "en": "On Amazon" } },
              "Links": { "STORE_GOOGLEPLAY": "https://example.org/g", "STORE_DISTRIBUTION": "https://example.org/d" },
              "OverrideAppID": { "STORE_APPSTORE": "other.id" },
              "Rating": 4.5,
              "VotesCount": 12
            }
            """, out var log);
        using (log)
        {
            Assert.Equal("skylance.games", config.AppId);
            // Sorted because a dictionary promises no enumeration order; the expected pair is in
            // ascending StoreId order.
            Assert.Equal([StoreId.STORE_GOOGLEPLAY, StoreId.STORE_YANDEX], config.MobileStoreConfigs.Keys.Order());
            Assert.Equal(20, config.MobileStoreConfigs[StoreId.STORE_YANDEX].BannerCheckDelaySeconds);
            Assert.Equal("y/banner", config.MobileStoreConfigs[StoreId.STORE_YANDEX].Yandex_idBanner);
            Assert.Equal(["b", "c"], config.CrossPromoConfig.AvailableCrossPromos[StoreId.STORE_HUAWEI]);
            Assert.Equal(["a"], config.CrossPromoConfig.AvailableCrossPromos[StoreId.DEFAULT]);
            Assert.Equal("On Amazon", config.LocalizedAppNameStores[StoreId.STORE_AMAZON]["en"]);
            Assert.Equal("https://example.org/d", config.Links[StoreId.STORE_DISTRIBUTION]);
            Assert.Equal("other.id", config.OverrideAppID[StoreId.STORE_APPSTORE]);
            // 4.5 has an exact float value, so the rating can be compared without a tolerance.
            Assert.Equal((4.5f, 12), (config.Rating, config.VotesCount));
            Assert.Empty(ErrorsNaming(log, Name));
        }
    }

    /// <summary>
    /// Only null counts as missing. Text that is empty, blank, cut off, an array or a bare null
    /// literal is present but unparseable, and so is well-formed JSON with one wrong value type or
    /// an unknown store name: a single bad entry costs the whole file.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("", "could not be parsed")]
    [InlineData("   ", "could not be parsed")]
    [InlineData("{ \"AppId\": ", "could not be parsed")]
    [InlineData("[ 1, 2 ]", "could not be parsed")]
    [InlineData("null", "could not be parsed")]
    [InlineData("{ \"MobileStoreConfigs\": { \"STORE_GOOGLEPLAY\": { \"InterstitialColdownSeconds\": \"soon\" } } }", "could not be parsed")]
    [InlineData("{ \"MobileStoreConfigs\": { \"NOT_A_STORE\": { } } }", "could not be parsed")]
    public void A_missing_or_broken_file_logs_why_and_starts_with_a_target_section(string? text, string reason)
    {
        var config = Read(text, out var log);
        using (log)
        {
            // Exactly one error is allowed, so filling in the target section after a failed read
            // must not log a second complaint about its absence.
            var error = Assert.Single(ErrorsNaming(log, Name));
            Assert.Contains(reason, error);
            // The identifier stands in only when the file as a whole is unusable. A parsed file
            // whose AppId is null gives an empty string instead, as the test of null members
            // shows.
            Assert.Equal(Application.identifier, config.AppId);
            // This overload of Contains looks the key up in the dictionary and returns its value,
            // which the next checks use.
            var section = Assert.Contains(TargetStore.Current, config.MobileStoreConfigs);
            // 60 is the mark of the built-in section: a section that comes from the file but omits
            // this delay reads 0.
            Assert.Equal(60, section.BannerCheckDelaySeconds);
            Assert.Equal((0, 1, 15), (section.InterstitialColdownSeconds, section.Admob_waitLoadAfterNormalSeconds, section.Admob_waitLoadAfterErrorSeconds));
        }
    }

    [Fact]
    public void A_loader_that_throws_is_a_missing_file_not_a_crash()
    {
        using var log = MemoryLogSink.Attach();
        // The exception must be caught inside the provider and its message carried into the logged
        // error; the result is then the same default section as for a null text.
        var config = new AppConfigProvider(_ => throw new IOException("disk gone"), Name).AppConfig;
        Assert.Contains("disk gone", Assert.Single(ErrorsNaming(log, Name)));
        Assert.Equal(60, config.MobileStoreConfigs[TargetStore.Current].BannerCheckDelaySeconds);
    }

    /// <summary>
    /// otherSections counts the usable sections besides the target's. The rows rely on STORE_YANDEX
    /// not being the target store, and the second shows that a section written as null counts as
    /// absent.
    /// </summary>
    [Theory]
    [InlineData("""{ "MobileStoreConfigs": { "STORE_YANDEX": { "BannerCheckDelaySeconds": 20 } } }""", 1)]
    [InlineData("""{ "MobileStoreConfigs": { "STORE_GOOGLEPLAY": null, "STORE_YANDEX": { "BannerCheckDelaySeconds": 20 } } }""", 1)]
    [InlineData("""{ "MobileStoreConfigs": null }""", 0)]
    [InlineData("""{ "AppId": "skylance.games" }""", 0)]
    public void A_file_without_a_target_section_gets_the_default_one_and_keeps_the_rest(string text, int otherSections)
    {
        var config = Read(text, out var log);
        using (log)
        {
            // Here the file did parse, so the single error has to name the store whose section is
            // lacking as well as the file.
            Assert.Contains(TargetStore.Current.ToString(), Assert.Single(ErrorsNaming(log, Name)));
            Assert.Equal(60, config.MobileStoreConfigs[TargetStore.Current].BannerCheckDelaySeconds);
            // The default section is added to the file's own: the first row gives 1 + 1 = 2
            // entries, the last 0 + 1 = 1.
            Assert.Equal(otherSections + 1, config.MobileStoreConfigs.Count);
            if (otherSections > 0) Assert.Equal(20, config.MobileStoreConfigs[StoreId.STORE_YANDEX].BannerCheckDelaySeconds);
        }
    }

    [Fact]
    public void Members_written_as_null_count_as_left_out()
    {
        var config = Read("""
            {
              "AppId": null,
              "MobileStoreConfigs": { "STORE_GOOGLEPLAY": { "Admob_testDevices": null } },
              "CrossPromoConfig": { "AvailableCrossPromos": { "STORE_GOOGLEPLAY": [ "a", null, "" ], "DEFAULT": null } },
              "LocalizedAppName": null,
              "LocalizedAppNameStores": { "STORE_AMAZON": null },
              "Links": null,
              "OverrideAppID": null,
              "RemotePriorityHost": null
            }
            """, out var log);
        using (log)
        {
            Assert.Equal("", config.AppId);
            Assert.Empty(config.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY].Admob_testDevices);
            // Null and empty entries are dropped from a promo list, so [ "a", null, "" ] comes
            // back as just "a".
            Assert.Equal(["a"], config.CrossPromoConfig.GetPromosList());
            // A key whose value is null is removed, not kept with an empty list, so lookups must
            // allow for its absence.
            Assert.False(config.CrossPromoConfig.AvailableCrossPromos.ContainsKey(StoreId.DEFAULT));
            Assert.Empty(config.LocalizedAppName);
            Assert.Empty(config.LocalizedAppNameStores);
            Assert.Empty(config.Links);
            Assert.Empty(config.OverrideAppID);
            Assert.Equal("", config.RemotePriorityHost);
            Assert.Empty(ErrorsNaming(log, Name));
        }
    }

    [Fact]
    public void The_file_is_read_once_and_the_same_configuration_answers_all_run()
    {
        // The loader counts its own calls. Two reads of the property must leave the count at 1 and
        // give the same instance, not merely an equal one.
        int reads = 0;
        var provider = new AppConfigProvider(_ =>
        {
            reads++;
            return """{ "MobileStoreConfigs": { "STORE_GOOGLEPLAY": { } } }""";
        }, Name);
        var first = provider.AppConfig;
        Assert.Same(first, provider.AppConfig);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_shipped_configuration_parses_with_a_target_section()
    {
        // Attached by hand because Read would replace the loader, and this test needs the
        // provider's own loader and path.
        using var log = MemoryLogSink.Attach();
        var config = new AppConfigProvider().AppConfig;

        Assert.Empty(ErrorsNaming(log, AppConfigProvider.ResourcePath));
        Assert.Equal(Application.identifier, config.AppId);
        var section = config.MobileStoreConfigs[TargetStore.Current];
        // These values belong to the shipped file and must change with it. They differ from the
        // built-in section's 0 and 60, so the test cannot pass on a fallback.
        Assert.Equal((90, 30), (section.InterstitialColdownSeconds, section.BannerCheckDelaySeconds));
        Assert.Equal((1, 15), (section.Admob_waitLoadAfterNormalSeconds, section.Admob_waitLoadAfterErrorSeconds));
        Assert.All(new[] { section.Admob_idInterstitial, section.Admob_idReward, section.Admob_idBanner, section.Yandex_idInterstitial, section.UnityAds_idReward },
            id => Assert.False(string.IsNullOrEmpty(id)));
        // With the null-conditional a missing list compares as null against 3 and fails the
        // assertion instead of throwing.
        Assert.Equal(3, config.CrossPromoConfig.GetPromosList()?.Count);
        Assert.Equal("Skylance", config.LocalizedAppName["en"]);
        // Checks only that the link has the form of an absolute address; nothing is requested.
        Assert.True(Uri.TryCreate(config.Links[TargetStore.Current], UriKind.Absolute, out _));
        Assert.Equal("", config.RemotePriorityHost);
    }
}
