namespace Stackfire.Engine.Rendering;

/// <summary>A colour and named float properties read by the lit shader.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>How much light the surface gives off by itself, from 0 to 1.</summary>
    public float Emission { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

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
