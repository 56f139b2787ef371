using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The rewards panel's tutorial pointer: shown until the first mission is won, its fake button doing what the close button does.</summary>
[Collection("engine")]
public sealed class RewardsTutorPointerTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_pointer_and_its_text_show_while_mission_2_is_shut_and_the_pointer_closes_the_panel_as_the_close_button_does(bool secondMissionOpen, bool shown)
    {
        using var kit = new RewardsKit();
        RewardsKit.Mission(GameModes.Survival, 1, target: 60, reward: 350);
        if (secondMissionOpen) SaveManager.SetMissionUnlocked(2);
        var panel = kit.RewardsPanel();
        panel.Show(10, 0);
        var pointer = panel.tutorPointer!.GetComponent<TutorPointer>()!;
        Assert.Equal(shown, panel.tutorPointer.activeSelf);
        Assert.Equal(shown, panel.textDialog!.activeSelf);
        Assert.Equal(shown, pointer.blocker!.activeSelf);
        Assert.Equal(shown, pointer.fakeButton!.gameObject.activeSelf);
        if (!shown) return;

        // The fake button lies over the close button and is what a click there meets.
        Canvas.ForceUpdateCanvases();
        var close = panel.closePanelButton.GetRectTransform().screenRect;
        var fake = pointer.fakeButton.GetRectTransform().screenRect;
        Assert.Equal(close.center.X, fake.center.X, 1f);
        Assert.Equal(close.center.Y, fake.center.Y, 1f);
        Assert.Equal(close.width, fake.width, 1f);
        Assert.Same(pointer.fakeButton.gameObject, UISystem.current!.Raycast(close.center)?.gameObject);

        int closeListeners = panel.closePanelButton.onClick.listenerCount;
        pointer.fakeButton.Press();
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(panel.tutorPointer.activeSelf);
        Assert.False(panel.textDialog.activeSelf);
        Assert.False(pointer.blocker.activeSelf);
        Assert.Equal(0, pointer.fakeButton.onClick.listenerCount);
        // Putting the pointer away leaves the real button as it was.
        Assert.Equal(closeListeners, panel.closePanelButton.onClick.listenerCount);
        panel.Show(10, 0);
        panel.closePanelButton.onClick.Invoke();
        Assert.False(panel.gameObject.activeSelf);
    }
}
