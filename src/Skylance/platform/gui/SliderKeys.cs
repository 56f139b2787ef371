namespace Skylance.Platform.Gui;

/// <summary>
/// Moves a slider while its keys are held, at <see cref="unitsPerSecond"/> of its range per second
/// of game time (so it stands still while the game is paused). The slider raises its change event as
/// if it were dragged.
/// </summary>
public sealed class SliderKeys : Component
{
    public Slider? slider;
    public KeyCode increaseKey = KeyCode.None;
    public KeyCode decreaseKey = KeyCode.None;
    public float unitsPerSecond = 0.5f;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    protected override void Update()
    {
        if (slider == null || !slider.IsInteractable()) return;
        float direction = 0f;
        if (increaseKey != KeyCode.None && Input.GetKey(increaseKey)) direction += 1f;
        if (decreaseKey != KeyCode.None && Input.GetKey(decreaseKey)) direction -= 1f;
        if (direction == 0f) return;
        float range = slider.maxValue - slider.minValue;
        slider.value += direction * unitsPerSecond * range * Time.deltaTime;
    }
}
