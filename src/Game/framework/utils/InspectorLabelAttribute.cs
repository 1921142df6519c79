namespace Pavran.Utils;

/// <summary>Marks a field for a label in the authoring tools; the title is not kept.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InspectorLabelAttribute : Attribute
{
    public InspectorLabelAttribute()
    {
    }

    public InspectorLabelAttribute(string title)
    {
    }
}
