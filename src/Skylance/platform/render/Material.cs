namespace Skylance.Platform.Render;

/// <summary>How a surface looks: its colour and alpha, lit by the lights or flat, with or without the mesh's vertex colours, and a glow of its own.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, bool lit = true) : this()
    {
        this.color = color;
        this.lit = lit;
    }

    public string name { get; set; } = "";

    /// <summary>The base colour; its alpha makes the surface see-through (below 1 it is drawn after the solid ones, furthest first).</summary>
    public Color color { get; set; } = Color.white;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = Mathf.Clamp01(value) };
    }

    /// <summary>Shaded by the lights and the ambient colour; off draws the colour as it is (sky, glows, markers).</summary>
    public bool lit { get; set; } = true;

    /// <summary>Multiply the colour by the mesh's vertex colours (meshes without them count as white).</summary>
    public bool vertexColors { get; set; } = true;

    /// <summary>Light the surface gives off itself, added after shading; black for none.</summary>
    public Color emissive { get; set; } = Color.black;

    public bool isTransparent => color.a < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();
}
