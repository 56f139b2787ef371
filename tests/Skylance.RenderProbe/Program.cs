using Skylance;
using Skylance.Desktop;
using Skylance.Modes;
using Skylance.Platform;

// Windowed checks of the desktop renderer, run under a (virtual) display:
//   mirror FILE [options]   red cube at +X, blue at -X, green above, camera looking along +Z:
//                           the picture must show red right, blue left, green on top
//   label FILE [options]    an outlined label near the top left whose text grows from "I" to a
//                           long word halfway, and a bigger one below in other colours: the
//                           picture must show the long word's yellow glyphs and red outline in
//                           the label's box, and nothing of them elsewhere
//   text-size FILE [options] a white label "HHHH" at a known size on black: its letters must stand
//                           between half and the whole of that size tall, whatever font draws
//                           them (run it with SKYLANCE_FONT_DIR at an empty folder for raylib's font)
//   picture FILE            the file is a PNG that is not one flat colour
//   size FILE W H           the file is a PNG of W×H pixels
//   empty [options]         a camera and nothing else (frame-rate figures with --fps-report)
//   startup [options]       the real start-up scene, held there (title, progress bar)
//   loading [options]       the start-up scene with the loading view shown over it
//   showcase [options]      lit shapes, fog, particles, a trail, billboards and motion blur
//   crowd [options]         300 lit meshes along a corridor in fog, a sun and four smoke emitters
//   languages [options]     a few lines of every shipped language file, one language a row
//   audio [options]         a looping engine sound, one-shots, pauses, volume, pitch and loop changes
//                           on whatever sound device the machine has (ALSA's null device will do)
//   rewards [options]       the hangar with the rewards panel after a Pursuit game that beat the best;
//                           rewards-mission after a won mission, rewards-all with the all-missions bonus,
//                           coins-received with advert coins arriving, reward-dialog with the free-coins offer
//   main-menu [options]     the hangar (a jet in the middle) with the main menu along the bottom
//   mode-selection [options] the hangar with the mode selection of a fresh installation (all locked,
//                           the unlock-modes hint); mode-selection-open with every mode and map open and
//                           Pursuit on the ocean picked; mode-selection-unlock with Pursuit just opened
//                           (its unlock animation plays); mode-selection-locked with a locked mode's pop-up
//   missions [options]      the hangar with the mission list of a fresh installation (page 1, mission 1
//                           opening); missions-page2 with missions 1 to 14 won (page 2, mission 15
//                           opening); missions-open with those won and mission 12 opened
//   awards [options]        the hangar with the awards window: some awards revealed, a gift, a jet and
//                           a cup waiting, the rest locked; awards-medals with the medals enlarged,
//                           awards-cups with the enlarged cups
//   house-reward [options]  the hangar (its house banner at the top) with a rewarded house advert asked of
//                           the advertising service, in the whole-window splash look; house-reward-card in
//                           the card look; house-interstitial and house-interstitial-card an interstitial;
//                           house-banner the hangar under its house banner, the main menu put away
// The options are the game's own (--frames, --screenshot, --data-dir, --fps-report...), and
// --aa N for anti-aliasing samples.
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Skylance.RenderProbe mirror|label|text-size|picture|size|empty|startup|loading|showcase|rewards|rewards-mission|rewards-all|coins-received|reward-dialog|main-menu|mode-selection|mode-selection-open|mode-selection-unlock|mode-selection-locked|missions|missions-page2|missions-open|awards|awards-medals|awards-cups|house-reward|house-reward-card|house-interstitial|house-interstitial-card|house-banner [FILE] [game options]");
    return 2;
}

string mode = args[0];
// A missing path becomes an empty string, which File.Exists rejects, so the result is a failed
// check (1) and not a usage error (2).
if (mode == "picture") return Checks.Picture(args.Length > 1 ? args[1] : "");
// Needs exactly a file, a width and a height, otherwise it returns 2 without a message. A width or
// height that is not a number makes int.Parse throw.
if (mode == "size") return args.Length == 4 ? Checks.Size(args[1], int.Parse(args[2]), int.Parse(args[3])) : 2;

var rest = args.Skip(1).ToList();
string? checkedShot = null;
if (mode is "mirror" or "label" or "text-size")
{
    if (rest.Count == 0) { Console.Error.WriteLine($"{mode} needs a file name"); return 2; }
    checkedShot = rest[0];
    rest = ["--frames", mode == "label" ? "20" : "3", "--screenshot", checkedShot, .. rest.Skip(1)];
}
// --aa N: anti-aliasing samples for the scene (what the effects setting switches in the game).
int aa = 0;
int aaAt = rest.IndexOf("--aa");
if (aaAt >= 0 && aaAt + 1 < rest.Count)
{
    aa = int.Parse(rest[aaAt + 1]);
    rest.RemoveRange(aaAt, 2);
}
var options = GameOptions.Parse(rest, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    return 2;
}
Action<Engine> boot = mode switch
{
    "mirror" => Scenes.Mirror,
    "label" => Scenes.Label,
    "text-size" => Scenes.TextSize,
    "empty" => _ => new GameObject("Camera").AddComponent<Camera>(),
    "startup" => e => Scenes.HeldStartup(e, showLoading: false),
    "loading" => e => Scenes.HeldStartup(e, showLoading: true),
    "showcase" => Scenes.Showcase,
    "audio" => Scenes.Audio,
    "languages" => Scenes.Languages,
    "crowd" => Scenes.Crowd,
    "rewards" => e => Scenes.Rewards(e, Scenes.RewardsShot.FreeGame),
    "rewards-mission" => e => Scenes.Rewards(e, Scenes.RewardsShot.Mission),
    "rewards-all" => e => Scenes.Rewards(e, Scenes.RewardsShot.AllMissions),
    "coins-received" => e => Scenes.Rewards(e, Scenes.RewardsShot.CoinsReceived),
    "reward-dialog" => e => Scenes.Rewards(e, Scenes.RewardsShot.Dialog),
    "main-menu" => e => Scenes.Menus(e, Scenes.MenusShot.MainMenu),
    "mode-selection" => e => Scenes.Menus(e, Scenes.MenusShot.ModeSelection),
    "mode-selection-open" => e => Scenes.Menus(e, Scenes.MenusShot.ModeSelectionOpen),
    "mode-selection-unlock" => e => Scenes.Menus(e, Scenes.MenusShot.ModeSelectionUnlock),
    "mode-selection-locked" => e => Scenes.Menus(e, Scenes.MenusShot.ModeSelectionLocked),
    "missions" => e => Scenes.Menus(e, Scenes.MenusShot.Missions),
    "missions-page2" => e => Scenes.Menus(e, Scenes.MenusShot.MissionsPage2),
    "missions-open" => e => Scenes.Menus(e, Scenes.MenusShot.MissionsOpen),
    "awards" => e => Scenes.Menus(e, Scenes.MenusShot.Awards),
    "awards-medals" => e => Scenes.Menus(e, Scenes.MenusShot.AwardsMedals),
    "awards-cups" => e => Scenes.Menus(e, Scenes.MenusShot.AwardsCups),
    "house-reward" => e => Scenes.HouseAdvert(e, Scenes.HouseAdvertShot.RewardSplash),
    "house-reward-card" => e => Scenes.HouseAdvert(e, Scenes.HouseAdvertShot.RewardCard),
    "house-interstitial" => e => Scenes.HouseAdvert(e, Scenes.HouseAdvertShot.InterstitialSplash),
    "house-interstitial-card" => e => Scenes.HouseAdvert(e, Scenes.HouseAdvertShot.InterstitialCard),
    "house-banner" => e => Scenes.HouseAdvert(e, Scenes.HouseAdvertShot.BannerOnly),
    _ => throw new ArgumentException($"Unknown mode {mode}"),
};
int code = WindowHost.Run(options, e =>
{
    boot(e);
    if (aa > 0) QualitySettings.antiAliasing = aa;
});
if (code != 0 || checkedShot == null) return code;
return mode switch
{
    "label" => Checks.Label(checkedShot),
    "text-size" => Checks.TextSize(checkedShot),
    _ => Checks.Mirror(checkedShot),
};
