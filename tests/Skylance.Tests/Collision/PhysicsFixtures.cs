/*
 * Small builders for the collision tests: each shape method of Make creates one object with one
 * collider, and Body and Log add a body or a message log to it. They return the object or the new
 * component, so a test can set up its scene in a few lines and then run the engine.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Collision;

/// <summary>Writes the trigger messages its object receives as "enter other" / "exit other".</summary>
public class TriggerLog : Component
{
    public readonly List<string> seen = new();
    /// <summary>
    /// Runs inside the message, after the entry is in seen, so a test can act in the middle of the
    /// callbacks.
    /// </summary>
    public Action<Collider>? onEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        seen.Add("enter " + other.name);
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => seen.Add("exit " + other.name);
}

internal static class Make
{
    public static GameObject Sphere(string name, Vector3 position, float radius = 1f, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // This is the world position, so the object lands there even under a moved parent.
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(this GameObject go, bool kinematic = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        // A kinematic body starts without gravity, so a test that later lets it fall has to turn
        // useGravity on itself, as BodyTests does with its jet.
        rb.useGravity = !kinematic;
        return rb;
    }

    public static TriggerLog Log(this GameObject go) => go.AddComponent<TriggerLog>();
}
