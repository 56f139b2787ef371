namespace Skylance.Services.Cheats;

/// <summary>A tool panel of the developer overlay: open shows it, close hides it.</summary>
public class BaseCheatPanel : Component
{
    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);
}
