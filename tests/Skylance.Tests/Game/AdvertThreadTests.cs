/*
 * Proves that advert answers arriving on a worker thread reach coins, profile and the continue
 * offer only on the main thread. A fake network holds the reward callback, a worker calls it, and
 * the engine steps that follow carry the result over through the MainThreadQueue. Callbacks record
 * their name and thread in one queue, which is checked at the end.
 */
using System.Collections.Concurrent;
using Skylance.Core;
using Skylance.Modes.Hud;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.App;
using Skylance.Services.General;
using Skylance.Tests.Files;
using Skylance.Tests.Services;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

/// <summary>A network whose answers come from a thread of its own, as the real client libraries' do.</summary>
[Collection("engine")]
public sealed class AdvertThreadTests
{
    private sealed class Online : ISignalService
    {
        public bool IsSignalExists => true;
    }

    [Fact]
    public void Answers_from_a_network_thread_touch_the_game_only_on_the_main_thread()
    {
        using var game = GameHarness.Start();
        using var data = new TempFolder();
        // Lists only the fake network, under the name it is given below.
        File.WriteAllText(data["RemotePriority.json"], "{\"ads_priority\": [\"worker\"]}");
        var network = new FakeNetwork("worker") { ready = { AdsType.Reward } };
        // Kept inactive until the priority and configuration are set, so the component does not
        // wake up without them.
        var go = new GameObject("WorkerAds", null, active: false);
        var ads = go.AddComponent<AdsService>();
        ads.priority = new RemotePriorityAndDisabling { dataFolder = data.Path, signal = new Online() };
        ads.Configure(new MobileStoreConfig(), new IAdsImplementation[] { network }, MainThreadQueue.Create());
        go.SetActive(true);
        ads.Init(new List<AdsType> { AdsType.Reward });
        Assert.True(game.engine.RunUntil(() => ads.UsedImplementations.Count == 1, 60));

        int main = Environment.CurrentManagedThreadId;
        // A concurrent queue, because a callback on the wrong thread would write to it from there.
        var seen = new ConcurrentQueue<(string what, int thread)>();
        void Note(string what) => seen.Enqueue((what, Environment.CurrentManagedThreadId));
        // Needs a rewarded advert already shown, so that a callback is pending. Join makes sure
        // the answer is in before the engine steps; it also means the answer must return without
        // waiting for the main thread.
        void AnswerFromAWorker()
        {
            var answer = network.pendingReward!;
            var worker = new Thread(() => answer(true));
            worker.Start();
            worker.Join();
        }

        // The bridge: the coins and their event.
        Managers.advManager.Construct(ads);
        Managers.advManager.OnAdvCoinsReceived += _ => Note("coins event");
        Managers.playerManager.OnCoinsChanged += _ => Note("profile");
        int coins = Managers.playerManager.GetCoins();
        Managers.advManager.ShowRewardedVideo();
        AnswerFromAWorker();
        game.engine.RunSteps(3);
        Assert.Equal(coins + Managers.advManager.coinBonus, Managers.playerManager.GetCoins());

        // The continue offer.
        var container = new Skylance.Platform.DI.DiContainer();
        container.BindInstance<IAdsService>(ads);
        // Inactive again, so that the adverts service is injected before the screen wakes up.
        var offerObject = new GameObject("Offer", null, active: false);
        var offer = offerObject.AddComponent<PopupGameOverScreen>();
        container.Inject(offer);
        offerObject.SetActive(true);
        offer.Show(() => Note("continue"), null);
        game.engine.RunFor(2f);
        offer.OnClick_Yes();
        AnswerFromAWorker();
        game.engine.RunSteps(3);

        // Fixes order and number: the profile changes before the coins event, and the continue
        // adds no coins of its own.
        Assert.Equal(new[] { "profile", "coins event", "continue" }, seen.Select(s => s.what));
        Assert.All(seen, s => Assert.Equal(main, s.thread));
    }
}
