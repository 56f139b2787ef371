/*
 * Exercises the glide between chase and cockpit cameras, and the button that cycles standard, near
 * and cockpit views, numbered 0, 1 and 2. The constructor wires a jet, its camera rig, a stub mode
 * and the button; StartGame then applies the stored view and starts play. A click moves to the
 * next view, saves the one it left in PlayerPrefs, and drives both the cockpit glide and the
 * position of the rig's jet camera. Clicks are accepted only after a pause, so tests run the
 * engine between them.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using static Skylance.Tests.Flight.FlightKit;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Flight;

/// <summary>The cockpit glide on the jet and the view button's three views.</summary>
[Collection("engine")]
public sealed class ViewTests : IDisposable
{
    /// <summary>
    /// The preference key under which the button keeps its view; tests read it after clicks and
    /// seed it before a start.
    /// </summary>
    private const string ViewKey = "camera_settings_";

    private readonly EngineFixture _fixture = new();
    private readonly PlayerJetController _jet;
    private readonly CameraController _cams;
    private readonly PlayerJetCamera _rig;
    private readonly StubGameMode _mode;
    private readonly ChangeViewButton _view;
    private readonly Button _button;
    private bool _gunFiring;

    public ViewTests()
    {
        var jetObject = JetTemplates.Of(Jets.MIG_21).Create(Vector3.Zero, Quaternion.Identity);
        _jet = jetObject.GetComponent<PlayerJetController>()!;
        _cams = jetObject.GetComponent<CameraController>()!;
        var rigObject = CameraRig.Template.Create(Vector3.Zero, Quaternion.Identity);
        _rig = rigObject.GetComponent<PlayerJetCamera>()!;
        _rig.target = _jet;
        // The jet and the rig need each other: the rig follows its target, and the jet is given
        // the rig's transform for switching cameras. Both links are in place before the button is
        // initialized.
        _jet.InitCams(rigObject.transform);

        _mode = StubGameMode.Create(jet: _jet);
        var buttonObject = UI.CreateElement("ViewButton", null);
        buttonObject.AddComponent<Image>();
        _button = buttonObject.AddComponent<Button>();
        _view = buttonObject.AddComponent<ChangeViewButton>();
        // The delegate reads the field whenever it is called, so a test can start and stop the gun
        // after the button has been set up.
        _view.machineGunShooting = () => _gunFiring;
        _view.Initialize(_mode);
        _engine.Step();
    }

    public void Dispose() => _fixture.Dispose();

    private Engine _engine => _fixture.engine;

    private void StartGame()
    {
        // Applies the stored view before play begins, so the game opens in it.
        _view.ReturnToPlayerSettings();
        _mode.Play();
    }

    private GameObject Holder => _cams.oldCam!;
    private GameObject Cockpit => _cams.FirstCam!;

    /// <summary>
    /// Needs one camera object off and the other on. If both were active, neither this nor InChase
    /// would hold, so a test cannot mistake an overlap for a finished switch.
    /// </summary>
    private bool InCockpit => !Holder.activeSelf && Cockpit.activeSelf;
    private bool InChase => Holder.activeSelf && !Cockpit.activeSelf;

    private void Click()
    {
        // The step after the press lets the views react, and also adds a little time to the pause
        // before the next click.
        _button.Press();
        _engine.Step();
    }

    [Fact]
    public void The_cockpit_glides_in_blurred_lands_on_the_mount_and_glides_back_out()
    {
        var mount = _jet.CamPosition!;
        _cams.ChangeCam();
        _engine.Step();
        // The cockpit camera takes over on the first step, with the blur at its travel value,
        // although the glide itself has only begun.
        Assert.True(InCockpit);
        Assert.Equal(CameraController.TravelBlur, _cams.motionBlur!.amount);

        // Half a second is enough for the whole glide: progress reaches 1, the blur is gone and
        // the camera sits on the mount.
        _engine.RunFor(0.5f);
        Assert.Equal(1f, _cams.curPosition);
        Assert.Equal(0f, _cams.motionBlur.amount);
        Assert.True(Vector3.Distance(mount.position, _cams.CameraFirst!.transform.position) < 1e-3f);

        // Half-way back, a switch turns round from the mirrored point.
        _cams.ChangeCam();
        _engine.RunSteps(6);
        Assert.True(Cockpit.activeSelf);
        float progress = _cams.curPosition;
        _cams.ChangeCam();
        // Progress counts from the start of the current direction, so turning round at 0.3
        // continues from 0.7. That keeps the camera from jumping.
        Assert.Equal(1f - progress, _cams.curPosition, 5);

        // This fourth switch turns outward again, so the run ends in the chase view.
        _cams.ChangeCam();
        _engine.RunFor(0.6f);
        Assert.True(InChase);
        Assert.Equal(0f, _cams.motionBlur.amount);
    }

    [Fact]
    public void A_locked_view_ignores_switches_until_it_is_let_go()
    {
        // While this flag is set ChangeCam does nothing. ChangeBack clears it and makes the switch
        // in the same call, so the direction changes only then.
        _cams.machingeGunCam = true;
        _cams.ChangeCam();
        Assert.False(_cams.ToFirst);

        _cams.ChangeBack();
        Assert.True(_cams.ToFirst);
        Assert.False(_cams.machingeGunCam);
    }

    [Fact]
    public void Clicks_cycle_standard_near_and_cockpit_views_storing_the_view_before_each_click()
    {
        StartGame();
        Assert.Equal(0, _view.change);
        Assert.True(InChase);

        Click();
        Assert.Equal(1, _view.change);
        // The default of -1 tells a stored 0 from no entry at all.
        Assert.Equal(0, PlayerPrefs.GetInt(ViewKey, -1));
        _engine.RunFor(0.7f);
        Assert.True(_rig.jetRenderCamera!.transform.localPosition.Z > 6f, "the jet camera moved in");

        // Together with the 0.7 seconds above and the step inside Click, this carries the time
        // past the one-second pause.
        _engine.RunFor(0.3f);
        Click();
        Assert.Equal(2, _view.change);
        Assert.Equal(1, PlayerPrefs.GetInt(ViewKey, -1));
        // Leaving the near view puts the jet camera back at its origin at once, while the cockpit
        // glide takes its own time. The cockpit view also sets the lock, which the third click
        // releases.
        Assert.Equal(Vector3.Zero, _rig.jetRenderCamera.transform.localPosition);
        Assert.True(_cams.machingeGunCam);
        _engine.RunFor(0.5f);
        Assert.True(InCockpit);

        _engine.RunFor(0.5f);
        Click();
        Assert.Equal(0, _view.change);
        Assert.Equal(2, PlayerPrefs.GetInt(ViewKey, -1));
        Assert.False(_cams.machingeGunCam);
        _engine.RunFor(0.6f);
        Assert.True(InChase);
    }

    [Fact]
    public void A_click_within_a_second_of_the_last_or_while_the_gun_fires_is_ignored()
    {
        StartGame();
        Click();
        Assert.Equal(1, _view.change);

        _engine.RunFor(0.9f);
        Click();
        Assert.Equal(1, _view.change);

        // Now 1.1 seconds after the accepted click but only about 0.2 after the ignored one. The
        // click at the end still works, so an ignored click does not restart the pause.
        _engine.RunFor(0.2f);
        _gunFiring = true;
        Click();
        Assert.Equal(1, _view.change);

        _gunFiring = false;
        Click();
        Assert.Equal(2, _view.change);
    }

    [Theory]
    // stored view (none: a fresh installation), the view the game starts in
    [InlineData(null, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 0)]
    public void A_new_game_opens_in_the_view_the_player_chose_last(int? stored, int view)
    {
        // The stored number is the view before the last click, so the game opens one further on: 0
        // gives 1, 1 gives 2, and 2 wraps round to 0. No entry and an unknown number such as 7
        // both fall back to the standard view.
        if (stored is { } s) PlayerPrefs.SetInt(ViewKey, s);

        StartGame();
        _engine.RunFor(0.7f);

        Assert.Equal(view, _view.change);
        // Opening in a stored view must not leave the button blocked once the view has settled.
        Assert.True(_view.canClick);
        Assert.Equal(view == 2, InCockpit);
        Assert.Equal(view == 1, _rig.jetRenderCamera!.transform.localPosition.Z > 6f);
    }

    [Fact]
    public void Choosing_the_cockpit_then_restarting_opens_in_the_cockpit_again()
    {
        StartGame();
        Click();
        _engine.RunFor(1.1f);
        Click();
        _engine.RunFor(1f);
        Assert.True(InCockpit);

        // Takes effect without a step: the chase view is back and the camera controller is off.
        // The second click had stored 1, so the next start moves on to 2.
        _view.ReturnToDefault();
        Assert.True(InChase);
        Assert.False(_cams.enabled);

        StartGame();
        _engine.RunFor(0.6f);
        Assert.True(InCockpit);
        Assert.Equal(2, _view.change);
    }

    [Fact]
    public void The_button_shows_for_the_game_and_at_game_over_hides_switches_the_jets_colliders_off_and_leaves_the_cockpit()
    {
        Assert.False(_view.gameObject.activeSelf);
        Assert.Same(_view, ChangeViewButton.instance);
        StartGame();
        Assert.True(_view.gameObject.activeSelf);
        // Two clicks bring the jet into the cockpit, so that game over has a view to leave.
        Click();
        _engine.RunFor(1.1f);
        Click();
        _engine.RunFor(1f);

        _mode.GameOver();

        Assert.False(_view.gameObject.activeSelf);
        // Passing true includes colliders on inactive children, so parts hidden at that moment are
        // checked too.
        Assert.All(_jet.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.True(InChase);
        Assert.False(_cams.enabled);
        Assert.Equal(Vector3.Zero, _rig.jetRenderCamera!.transform.localPosition);
    }
}
