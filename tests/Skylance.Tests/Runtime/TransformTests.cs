/*
 * Checks the arithmetic between local and world space, re-parenting, turning and moving, and the
 * order of children. Each test builds a small hierarchy in its own engine and compares positions
 * and directions through Near, because rotations leave rounding errors that exact equality would
 * trip over. The expected values rest on one convention: a yaw of +90 degrees turns forward (+Z)
 * to +X and right (+X) to -Z.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

[Collection("engine")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance, which must stay strictly below the tolerance, and prints both vectors
    /// on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        using var engine = new Engine(1);
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.position); // forward of a parent yawed right is +X, scaled by 2
        Near(Vec3.right, child.forward);
        // One world unit ahead is half a unit in the child's space, because the parent's scale of
        // 2 is divided out; dividing by 0.5 brings it back to 1.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.position + child.forward) / 0.5f);

        parent.position += new Vector3(0, 5, 0); // the cache must notice the move
        Near(new Vector3(12, 5, 0), child.position);

        // The offset from the parent is (0, 0, 4). World +Z is the turned parent's -X, and its
        // scale of 2 halves the 4, giving -2 on X.
        child.position = new Vector3(10, 5, 4);
        Near(new Vector3(-2, 0, 0), child.localPosition);
    }

    [Fact]
    public void SetParent_keeps_or_drops_the_world_pose()
    {
        using var engine = new Engine(1);
        var parent = new GameObject("p").transform;
        parent.SetPositionAndRotation(new Vector3(0, 0, 100), Quat.Euler(0, 45, 0));
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        a.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.position);
        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 2, 3);
        b.SetParent(parent, worldPositionStays: false);
        // Without keeping the world pose, the old values are taken over as local ones, so b jumps
        // to a place near the parent.
        Near(new Vector3(1, 2, 3), b.localPosition);
        // The default keeps the world pose on detaching too.
        a.SetParent(null);
        Near(new Vector3(1, 2, 3), a.position);
        // a has just been detached, so the condition picks b, which is still a child of parent.
        // Hanging parent under its own child would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a.parent == null ? b : a));
    }

    [Fact]
    public void Rotate_translate_and_look()
    {
        using var engine = new Engine(1);
        var t = new GameObject("t").transform;
        t.Rotate(0, 90, 0);
        // Translate works along the object's own axes by default, so after the yaw forward leads
        // to +X.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(2, 0, 1), t.position);
        t.LookAt(new Vector3(2, 0, 11));
        Near(Vec3.forward, t.forward);
        // Turning (2, 0, 1) by 90 degrees about the origin gives (1, 0, -2); the facing turns
        // along, from +Z to +X.
        t.RotateAround(Vector3.Zero, Vec3.up, 90);
        Near(new Vector3(1, 0, -2), t.position);
        Near(Vec3.right, t.forward);
        t.eulerAngles = new Vector3(10, 20, 30);
        var e = t.eulerAngles;
        // A looser tolerance, as the angles pass through a rotation and back.
        Near(new Vector3(10, 20, 30), e, 0.01f);
    }

    [Fact]
    public void Sibling_order_is_kept_and_changeable()
    {
        using var engine = new Engine(1);
        var p = new GameObject("p").transform;
        var a = new GameObject("a", p).transform;
        var b = new GameObject("b", p).transform;
        var c = new GameObject("c", p).transform;
        Assert.Equal(2, c.GetSiblingIndex());
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, p.Children.Select(x => x.gameObject.name));
        a.SetAsFirstSibling();
        Assert.Equal(0, a.GetSiblingIndex());
        Assert.Same(b, p.Find("b"));
        var deep = new GameObject("deep", b).transform;
        // A slash in the name descends one level, so a grandchild is found by its path.
        Assert.Same(deep, p.Find("b/deep"));
    }
}
