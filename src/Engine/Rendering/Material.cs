namespace Stackfire.Engine.Rendering;

/// <summary>A colour and named float properties read by the lit shader.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>A material called <paramref name="name"/> of colour <paramref name="color"/>.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The surface colour.</summary>
    public Color Color { get; set; }

    /// <summary>How much light the surface gives off by itself, from 0 to 1.</summary>
    public float Emission { get; set; }

    /// <summary>The named float properties set so far.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>Sets the float property <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property <paramref name="name"/>, or 0 when unset.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Whether the float property <paramref name="name"/> was set.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name);

    /// <summary>An independent copy with the same colour and properties.</summary>
    public Material Copy()
    {
        var copy = new Material(Name + " (Instance)", Color) { Emission = Emission };
        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }
        return copy;
    }
}
