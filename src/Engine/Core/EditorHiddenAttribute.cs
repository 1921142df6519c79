namespace Stackfire.Engine.Core;

/// <summary>Keeps an editor-set field out of the authoring tools' default view.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorHiddenAttribute : Attribute;
