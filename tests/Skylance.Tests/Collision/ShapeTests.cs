/*
 * Tests the geometry under the collision queries directly: overlap of two shapes, a sphere cast
 * against one shape, and the squared distance between two segments. Shapes are built as plain
 * values and no engine is started. The overlap theory takes a pair from the Cases table by name
 * and tries it in both orders. The cast theories shift the start point sideways so that the sphere
 * meets faces, edges, sides or caps at distances worked out by hand.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Collision;

/// <summary>The narrow phase on shapes placed so that a wrong test gives the wrong answer (boxes of overlapping world bounds that don't touch, and the like).</summary>
public class ShapeTests
{
    /// <summary>
    /// Must stay above Cases: static fields are initialised in textual order, and Cube reads this
    /// one while Cases is being filled. Declared below, it would not yet be set.
    /// </summary>
    private static readonly Quaternion Identity = Quaternion.Identity;

    /// <summary>
    /// The turn is nullable because Quaternion.Identity is not a constant and cannot be a default
    /// argument.
    /// </summary>
    private static Shape Cube(Vector3 at, float half = 1f, Quaternion? turn = null) => Shape.Box(at, new Vector3(half), turn ?? Identity);

    private static Shape Stick(Vector3 at, Vector3 half, Quaternion turn) => Shape.Box(at, half, turn);

    private static Shape Capsule(Vector3 a, Vector3 b, float r) => Shape.Capsule(a, b, r);

    /// <summary>
    /// Pairs set a little to either side of contact. Turned box at (2.2, 2.2): its bounds start at
    /// 2.2 − 1.41 = 0.79, inside the cube's, but along the diagonal the centres are 3.11 apart
    /// against 1.41 + 1 = 2.41; at (1.6, 1.6) they are 2.26 apart and touch. Crossed sticks: the
    /// axis that separates them is y, the cross product of their long edges. Each reaches 0.1 × √2
    /// = 0.141 along it, so 0.3 is apart and 0.25 touches.
    /// </summary>
    private static readonly Dictionary<string, (Shape a, Shape b)> Cases = new()
    {
        ["sphere sphere touching"] = (Shape.Sphere(Vector3.Zero, 1f), Shape.Sphere(new Vector3(0, 1.99f, 0), 1f)),
        ["sphere sphere apart"] = (Shape.Sphere(Vector3.Zero, 1f), Shape.Sphere(new Vector3(0, 2.01f, 0), 1f)),
        ["sphere by a box face"] = (Shape.Sphere(new Vector3(1.3f, 0, 0), 0.2f), Cube(Vector3.Zero)),
        ["sphere by a turned box corner"] = (Shape.Sphere(new Vector3(1.3f, 0, 0), 0.2f), Cube(Vector3.Zero, 1f, Quat.Euler(0, 0, 45))),
        ["sphere inside a box"] = (Shape.Sphere(new Vector3(0.2f, 0, 0), 0.1f), Cube(Vector3.Zero, 5f)),
        ["turned box near a corner, bounds overlap"] = (Cube(Vector3.Zero), Cube(new Vector3(2.2f, 2.2f, 0), 1f, Quat.Euler(0, 0, 45))),
        ["turned box on a corner"] = (Cube(Vector3.Zero), Cube(new Vector3(1.6f, 1.6f, 0), 1f, Quat.Euler(0, 0, 45))),
        ["crossed sticks apart on an edge axis"] = (Stick(Vector3.Zero, new Vector3(5, 0.1f, 0.1f), Quat.Euler(45, 0, 0)), Stick(new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.1f, 5), Quat.Euler(0, 0, 45))),
        ["crossed sticks touching"] = (Stick(Vector3.Zero, new Vector3(5, 0.1f, 0.1f), Quat.Euler(45, 0, 0)), Stick(new Vector3(0, 0.25f, 0), new Vector3(0.1f, 0.1f, 5), Quat.Euler(0, 0, 45))),
        ["capsule side by a sphere"] = (Capsule(new Vector3(0, -5, 0), new Vector3(0, 5, 0), 0.5f), Shape.Sphere(new Vector3(1.4f, 3, 0), 1f)),
        ["capsule end by a sphere"] = (Capsule(new Vector3(0, -5, 0), new Vector3(0, 5, 0), 0.5f), Shape.Sphere(new Vector3(1.2f, 5.9f, 0), 1f)),
        ["crossed capsules touching"] = (Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f), Capsule(new Vector3(0, 0.9f, -5), new Vector3(0, 0.9f, 5), 0.5f)),
        ["crossed capsules apart"] = (Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f), Capsule(new Vector3(0, 1.1f, -5), new Vector3(0, 1.1f, 5), 0.5f)),
        ["parallel capsules past each other's ends"] = (Capsule(new Vector3(0, 0, 0), new Vector3(0, 0, 10), 0.5f), Capsule(new Vector3(0.5f, 0, 10.8f), new Vector3(0.5f, 0, 20), 0.5f)),
        ["capsule along a box edge, touching"] = (Capsule(new Vector3(2, 2, -5), new Vector3(2, 2, 5), 1.5f), Cube(Vector3.Zero)),
        ["capsule along a box edge, apart"] = (Capsule(new Vector3(2, 2, -5), new Vector3(2, 2, 5), 1.3f), Cube(Vector3.Zero)),
        ["slanted capsule over a box top, touching"] = (Capsule(new Vector3(3, 1.5f, -5), new Vector3(-3, 1.5f, 5), 0.6f), Cube(Vector3.Zero)),
        ["slanted capsule over a box top, apart"] = (Capsule(new Vector3(3, 1.5f, -5), new Vector3(-3, 1.5f, 5), 0.4f), Cube(Vector3.Zero)),
        ["capsule through a box"] = (Capsule(new Vector3(0, 0, -5), new Vector3(0, 0, 5), 0.1f), Cube(Vector3.Zero)),
        ["capsule over a turned box corner"] = (Capsule(new Vector3(-5, 1.5f, 0), new Vector3(5, 1.5f, 0), 0.2f), Cube(Vector3.Zero, 1f, Quat.Euler(0, 0, 45))),
    };

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry names and the shapes wait in Cases.
    /// A pair without a row here is never run, and a row without a pair throws
    /// KeyNotFoundException.
    /// </summary>
    [Theory]
    [InlineData("sphere sphere touching", true)]
    [InlineData("sphere sphere apart", false)]
    [InlineData("sphere by a box face", false)]
    [InlineData("sphere by a turned box corner", true)]
    [InlineData("sphere inside a box", true)]
    [InlineData("turned box near a corner, bounds overlap", false)]
    [InlineData("turned box on a corner", true)]
    [InlineData("crossed sticks apart on an edge axis", false)]
    [InlineData("crossed sticks touching", true)]
    [InlineData("capsule side by a sphere", true)]
    [InlineData("capsule end by a sphere", false)]
    [InlineData("crossed capsules touching", true)]
    [InlineData("crossed capsules apart", false)]
    [InlineData("parallel capsules past each other's ends", true)]
    [InlineData("capsule along a box edge, touching", true)]
    [InlineData("capsule along a box edge, apart", false)]
    [InlineData("slanted capsule over a box top, touching", true)]
    [InlineData("slanted capsule over a box top, apart", false)]
    [InlineData("capsule through a box", true)]
    [InlineData("capsule over a turned box corner", true)]
    public void Overlap_tells_touching_from_apart_either_way_round(string name, bool touching)
    {
        var (a, b) = Cases[name];
        Assert.Equal(touching, Geometry.Overlap(a, b));
        // Swapped, since the answer must not depend on which shape is given first.
        Assert.Equal(touching, Geometry.Overlap(b, a));
    }

    /// <summary>
    /// The cube's near face is at z = 10, so a unit sphere stops at 9 while its centre is over the
    /// face. At x = 1.4 it meets the edge at x = 1: 10 − √(1 − 0.16) = 9.0835. At 2.1 the edge is
    /// 1.1 away and the sphere passes; −1 stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 9f)]      // straight at a face
    [InlineData(0.9f, 0.9f, 9f)]  // still the face, near its corner
    [InlineData(1.4f, 0f, 9.0835f)] // past the side: meets the rounded edge, 10 − 1 − √(1 − 0.4²)
    [InlineData(2.1f, 0f, -1f)]   // misses
    public void A_sphere_cast_meets_a_box_on_its_faces_and_its_rounded_edges(float x, float y, float expected)
    {
        var box = Cube(new Vector3(0, 0, 11));
        bool hit = Geometry.Cast(box, new Vector3(x, y, 0), Vec3.forward, 1f, 100f, out float d, out var point, out var normal, out bool inside);
        Assert.False(inside);
        Assert.Equal(expected >= 0, hit);
        if (!hit) return;
        Assert.Equal(expected, d, 3);
        // The touched point lies on the box, one radius from the sphere's centre, along the normal.
        Assert.Equal(0f, box.DistanceSquared(point), 4);
        var centre = new Vector3(x, y, d);
        Assert.Equal(1f, Vector3.Distance(centre, point), 3);
        // A dot product of 1 means the normal points out of the box, towards the sphere's centre.
        Assert.Equal(1f, Vector3.Dot(normal, Vector3.Normalize(centre - point)), 3);
    }

    /// <summary>
    /// The two radii add up to 1.5 around a segment that ends at y = 5. At 5.3 the centre is 0.3
    /// above that end, so contact comes √(2.25 − 0.09) = 1.4697 before z = 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 8.5f)]   // the cylinder side: 10 − 0.5 − 1
    [InlineData(4.5f, 8.5f)] // still the side, near the top
    [InlineData(5.3f, 8.5303f)] // the top cap: 10 − √(1.5² − 0.3²)
    public void A_sphere_cast_meets_a_capsule_on_its_side_and_its_caps(float y, float expected)
    {
        var pole = Capsule(new Vector3(0, -5, 10), new Vector3(0, 5, 10), 0.5f);
        Assert.True(Geometry.Cast(pole, new Vector3(0, y, 0), Vec3.forward, 1f, 100f, out float d, out _, out _, out _));
        Assert.Equal(expected, d, 3);
    }

    [Fact]
    public void Segment_distance_handles_crossing_skew_and_degenerate_segments()
    {
        // Results are squared: the segments cross at right angles 2 apart, giving 4.
        Assert.Equal(4f, Geometry.SegmentSegmentDistanceSquared(new(-1, 0, 0), new(1, 0, 0), new(0, 2, -1), new(0, 2, 1)), 5);
        Assert.Equal(1f, Geometry.SegmentSegmentDistanceSquared(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)), 5);
        // The first segment is a single point; the nearest point of the other is (1, 1, 0), giving
        // 1 + 1 = 2.
        Assert.Equal(2f, Geometry.SegmentSegmentDistanceSquared(new(0, 0, 0), new(0, 0, 0), new(1, 1, -3), new(1, 1, 3)), 5);
        // Overlapping on one line: there is no single closest pair here, yet the distance must
        // come out as 0.
        Assert.Equal(0f, Geometry.SegmentSegmentDistanceSquared(new(0, 0, 0), new(0, 0, 4), new(0, 0, 2), new(0, 0, 6)), 5);
    }
}
