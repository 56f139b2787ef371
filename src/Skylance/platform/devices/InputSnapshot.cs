using System.Numerics;

namespace Skylance.Platform.Devices;

/// <summary>
/// What the host saw since the last step. The host (window or test script) fills it before each
/// step; the engine publishes it through <see cref="Input"/>.
/// </summary>
public sealed class InputSnapshot
{
    public readonly List<Pointer> pointers = new(4);
    public readonly HashSet<KeyCode> keysHeld = new();
    public readonly HashSet<KeyCode> keysPressed = new();
    public readonly HashSet<KeyCode> keysReleased = new();
    public readonly HashSet<GamepadButton> padHeld = new();
    public readonly HashSet<GamepadButton> padPressed = new();
    public Vector2 mousePosition;
    public bool mousePresent = true;
    /// <summary>Mouse wheel movement this step in notches; positive Y scrolls up (away from the user).</summary>
    public Vector2 scrollDelta;
    public Vector2 leftStick;
    public Vector2 rightStick;
    public bool gamepadConnected;
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public float dpi = 96f;
    public bool focused = true;
    /// <summary>Device tilt in g (filled by the host or the simulated accelerometer).</summary>
    public Vector3 acceleration = new(0, 0, -1);
    /// <summary>Device attitude (gyroscope).</summary>
    public Quaternion attitude = Quaternion.Identity;

    /// <summary>Clears the per-step edges (presses, releases, ended pointers), keeps what is held. Runs at the end of every step.</summary>
    public void ClearEdges()
    {
        keysPressed.Clear();
        keysReleased.Clear();
        padPressed.Clear();
        scrollDelta = Vector2.Zero;
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.phase is PointerPhase.Ended or PointerPhase.Canceled) { pointers.RemoveAt(i); continue; }
            p.phase = PointerPhase.Stationary;
            p.deltaPosition = Vector2.Zero;
            pointers[i] = p;
        }
    }

    public void PressKey(KeyCode key)
    {
        if (keysHeld.Add(key)) keysPressed.Add(key);
    }

    public void ReleaseKey(KeyCode key)
    {
        if (keysHeld.Remove(key)) keysReleased.Add(key);
    }

    public void PointerDown(int id, Vector2 position)
    {
        RemovePointer(id);
        pointers.Add(new Pointer { id = id, position = position, phase = PointerPhase.Began });
    }

    public void PointerMove(int id, Vector2 position)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].id != id) continue;
            var p = pointers[i];
            p.deltaPosition += position - p.position;
            p.position = position;
            if (p.phase == PointerPhase.Stationary) p.phase = PointerPhase.Moved;
            pointers[i] = p;
            return;
        }
    }

    public void PointerUp(int id, Vector2 position)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].id != id) continue;
            var p = pointers[i];
            p.deltaPosition += position - p.position;
            p.position = position;
            p.phase = PointerPhase.Ended;
            pointers[i] = p;
            return;
        }
    }

    private void RemovePointer(int id)
    {
        for (int i = pointers.Count - 1; i >= 0; i--) if (pointers[i].id == id) pointers.RemoveAt(i);
    }
}
