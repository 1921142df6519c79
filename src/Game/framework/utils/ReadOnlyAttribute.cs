namespace Pavran.Utils;

/// <summary>Marks a field as shown but not editable in the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute;
