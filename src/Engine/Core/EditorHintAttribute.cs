namespace Stackfire.Engine.Core;

/// <summary>A hint the authoring tools show beside an editor-set field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorHintAttribute(string text) : Attribute
{
    /// <summary>The hint to show.</summary>
    public string Text { get; } = text;
}
