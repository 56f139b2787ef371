using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The unlock effect: sparks flying out of its centre in every direction, growing and fading, for
/// as long as its object is switched on. The sparks are made once, the first time it comes on,
/// from <see cref="spark"/>, and take no touches.
/// </summary>
public sealed class UnlockBurst : Component
{
    public Sprite? spark;
    public Color[] colours = { new(1f, 0.86f, 0.35f), new(1f, 1f, 1f), new(1f, 0.62f, 0.16f) };

    public int sparkCount = 18;

    /// <summary>How far a spark flies (reference units) and how long it lives (seconds).</summary>
    public float reach = 260f;
    public float life = 0.9f;
    public float sparkSize = 34f;

    private struct Spark
    {
        public Image image;
        public Vector2 direction;
        public float age, speed, spin;
    }

    private Spark[] _sparks = [];

    public int builtSparks => _sparks.Length;

    protected override void OnEnable()
    {
        if (_sparks.Length == 0) Build();
        for (int i = 0; i < _sparks.Length; i++) _sparks[i].age = life * i / _sparks.Length * 0.35f;
        Step(0f);
    }

    protected override void Update() => Step(Time.unscaledDeltaTime);

    private void Step(float dt)
    {
        for (int i = 0; i < _sparks.Length; i++)
        {
            ref var s = ref _sparks[i];
            s.age += dt;
            if (s.age >= life) s.age -= life;
            float t = s.age / life;
            float eased = 1f - (1f - t) * (1f - t);
            var rt = s.image.rectTransform!;
            rt.anchoredPosition = s.direction * (reach * s.speed * eased);
            float scale = 0.4f + 0.8f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.4f));
            rt.localScale = new Vector3(scale, scale, 1f);
            rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s.spin * t);
            var c = s.image.color;
            s.image.color = c with { a = 1f - t * t };
        }
    }

    private void Build()
    {
        _sparks = new Spark[Math.Max(sparkCount, 0)];
        for (int i = 0; i < _sparks.Length; i++)
        {
            float angle = MathF.Tau * i / _sparks.Length + 0.37f * (i % 3);
            var image = UI.CreateImage("Spark" + i, transform, new Vector2(sparkSize, sparkSize), colours[i % colours.Length], spark);
            image.raycastTarget = false;
            _sparks[i] = new Spark
            {
                image = image,
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle)),
                speed = 0.7f + 0.3f * ((i * 7) % 5) / 4f,
                spin = (i % 2 == 0 ? 1f : -1f) * 3f,
            };
        }
    }
}
