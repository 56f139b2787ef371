using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// Where everything of the hangar stands, in world units (Y up, the camera looking along +Z at the
/// big door in the far wall). The meshes, their baked light and the scene builder all read these
/// numbers, so moving a lamp here moves its shade, its glow and the pool of light under it.
/// <code>
///        far wall with the door (z = DoorZ), the apron and the evening sky beyond
///   +-----------------------------  ------------------------------+
///   |  lamps on three trusses      |door|                          |
///   |   LeftPlace            MiddlePlace            RightPlace     |
///   |   (further back)       (turntable)            (further back) |
///   |                          camera                              |
/// </code>
/// </summary>
internal static class HangarLayout
{
    // ---- The building ----

    /// <summary>The side walls stand at ±this X.</summary>
    public const float HalfWidth = 32f;

    /// <summary>The floor and walls start this far behind the camera (Z).</summary>
    public const float BackZ = -18f;

    /// <summary>The far wall, with the door in it.</summary>
    public const float DoorZ = 36f;

    public const float WallHeight = 14f;

    /// <summary>The underside of the roof; the trusses hang below it.</summary>
    public const float RoofHeight = 18f;

    /// <summary>The door's opening in the far wall: ±this X, from the floor to <see cref="DoorHeight"/>.</summary>
    public const float DoorHalfWidth = 25f;
    public const float DoorHeight = 13f;

    /// <summary>How far in from each side the door's leaves are slid: the clear opening is ±(DoorHalfWidth − this).</summary>
    public const float DoorLeavesReach = 9f;

    /// <summary>The trusses across the hangar (Z of each); the lamps hang from them.</summary>
    public static readonly float[] TrussZ = { -12f, 2f, 16f, 30f };

    /// <summary>Bottom and top chord of a truss.</summary>
    public const float TrussBottom = 14.5f;
    public const float TrussTop = 17.6f;

    /// <summary>The lamps: the lit disc under each shade. Warm light, in rows across under the trusses.</summary>
    public static readonly Vector3[] Lamps = BuildLamps();

    private static Vector3[] BuildLamps()
    {
        var lamps = new List<Vector3>();
        foreach (float z in TrussZ)
            foreach (float x in new[] { -16f, 0f, 16f })
                lamps.Add(new Vector3(x, LampHeight, z));
        return lamps.ToArray();
    }

    public const float LampHeight = 12.4f;

    /// <summary>The light of one lamp (sodium-warm white) and how far its beam reaches before it halves.</summary>
    public static readonly Color LampColor = new(1f, 0.84f, 0.62f);
    public const float LampIntensity = 2.1f;
    public const float LampReach = 11f;

    // ---- The line of jets ----

    /// <summary>Where the shown jet turns: over the turntable in the middle of the floor.</summary>
    public static readonly Vector3 MiddlePlace = new(0f, 2.4f, 0f);

    /// <summary>Its neighbours: out to the sides and further back, so they read smaller behind it.</summary>
    public static readonly Vector3 LeftPlace = new(-16f, 2.3f, 12f);
    public static readonly Vector3 RightPlace = new(16f, 2.3f, 12f);

    /// <summary>Radius of the turntable under the middle place, and of the stands under the others.</summary>
    public const float TurntableRadius = 6f;
    public const float StandRadius = 5f;

    /// <summary>Heights of their tops.</summary>
    public const float TurntableHeight = 0.35f;
    public const float StandHeight = 0.25f;

    /// <summary>How bright a neighbour's paint is beside the middle jet's (it stands out of the lamps' best light).</summary>
    public const float NeighbourShade = 0.5f;

    // ---- The camera ----

    public static readonly Vector3 CameraPosition = new(0f, 4.6f, -25f);

    /// <summary>The point the camera looks at: a little above the middle jet, leaving the floor below it for the buttons.</summary>
    public static readonly Vector3 CameraTarget = new(0f, 2.6f, 3f);

    /// <summary>Vertical field of view at 16:9 and wider; a narrower window widens it to keep the line's width.</summary>
    public const float FieldOfView = 30f;

    // ---- Outside ----

    /// <summary>The sky, from the horizon up (a clear evening just after sunset).</summary>
    public static readonly Color SkyHorizon = new(0.98f, 0.62f, 0.38f);
    public static readonly Color SkyLow = new(0.46f, 0.52f, 0.72f);
    public static readonly Color SkyHigh = new(0.13f, 0.2f, 0.42f);

    /// <summary>The colour far things fade into at the horizon.</summary>
    public static readonly Color Haze = new(0.5f, 0.48f, 0.58f);

    /// <summary>The apron's floodlights outside: the lamp on top of each mast.</summary>
    public static readonly Vector3[] Floodlights =
    {
        new(-34f, 22f, 120f), new(36f, 22f, 150f), new(-70f, 22f, 250f), new(64f, 22f, 290f),
    };

    public static readonly Color FloodlightColor = new(1f, 0.9f, 0.72f);

    /// <summary>The concrete of the apron reaches ±this X; grass lies beyond.</summary>
    public const float ApronHalfWidth = 58f;

    /// <summary>How far away the sky is drawn (the camera's far plane is beyond it).</summary>
    public const float SkyDistance = 1000f;
}
