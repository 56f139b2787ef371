using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The menus' celebration effect: paper confetti in gold, red, white and sky blue falling over the
/// whole of its rectangle, tumbling and swaying, for as long as its object is switched on. The
/// pieces are made once, the first time it is switched on, and take no touches.
/// </summary>
public sealed class CelebrationConfetti : Component
{
    private static readonly Color[] Colours =
    {
        new(1f, 0.8f, 0.22f), new(1f, 0.32f, 0.28f), new(1f, 1f, 1f), new(0.45f, 0.8f, 1f), new(1f, 0.6f, 0.15f),
    };

    public int pieceCount = 70;

    /// <summary>Falling speed range, in reference units a second.</summary>
    public float minSpeed = 260f;
    public float maxSpeed = 520f;

    /// <summary>The sequence of the pieces' looks; the same every run.</summary>
    public int seed = 7;

    private struct Piece
    {
        public RectTransform rect;
        public float x, y, speed, spin, angle, swayPhase, swayHz, swayWidth;
    }

    private Piece[] _pieces = [];
    private System.Random? _random;

    /// <summary>How many pieces exist (none until the effect was first switched on).</summary>
    public int builtPieces => _pieces.Length;

    protected override void OnEnable()
    {
        if (_pieces.Length == 0) Build();
        // Each time it comes on, the fall starts again from above the top edge.
        var size = Area();
        for (int i = 0; i < _pieces.Length; i++) Drop(ref _pieces[i], size, above: true);
    }

    protected override void Update()
    {
        var size = Area();
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            p.y -= p.speed * dt;
            p.angle += p.spin * dt;
            p.swayPhase += p.swayHz * dt;
            if (p.y < -size.Y * 0.5f - 40f) Drop(ref p, size, above: true);
            float sway = MathF.Sin(p.swayPhase * MathF.Tau) * p.swayWidth;
            p.rect.anchoredPosition = new Vector2(p.x + sway, p.y);
            p.rect.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.angle);
            // Paper turning over: the piece narrows and widens as it tumbles.
            p.rect.localScale = new Vector3(MathF.Abs(MathF.Cos(p.swayPhase * MathF.PI)) * 0.8f + 0.2f, 1f, 1f);
        }
    }

    private Vector2 Area()
    {
        var size = this.GetRectTransform().rect.size;
        return size.X > 0f && size.Y > 0f ? size : new Vector2(1920f, 1080f);
    }

    private void Build()
    {
        _random = new System.Random(seed);
        _pieces = new Piece[Math.Max(pieceCount, 0)];
        for (int i = 0; i < _pieces.Length; i++)
        {
            var size = new Vector2(Range(14f, 24f), Range(24f, 40f));
            var image = UI.CreateImage("Confetti" + i, transform, size, Colours[i % Colours.Length]);
            image.raycastTarget = false;
            _pieces[i].rect = image.rectTransform!;
        }
    }

    private void Drop(ref Piece p, Vector2 size, bool above)
    {
        p.x = Range(-size.X * 0.5f, size.X * 0.5f);
        p.y = above ? size.Y * 0.5f + Range(20f, size.Y * 0.9f) : Range(-size.Y * 0.5f, size.Y * 0.5f);
        p.speed = Range(minSpeed, maxSpeed);
        p.spin = Range(-6f, 6f);
        p.angle = Range(0f, MathF.Tau);
        p.swayPhase = Range(0f, 1f);
        p.swayHz = Range(0.4f, 1.1f);
        p.swayWidth = Range(10f, 40f);
        p.rect.anchoredPosition = new Vector2(p.x, p.y);
    }

    private float Range(float min, float max) => min + (float)(_random ??= new System.Random(seed)).NextDouble() * (max - min);
}
