namespace Pavran.DataSystem;

/// <summary>One subscriber as the authoring tools show it: the handler and where its owner lives.</summary>
public struct EditorDelegateInfo
{
    public Delegate Delegate;
    public string CachedSceneName;
    public string CachedMonoBehaviorName;
    public string CachedGOName;
    public string CachedMethodName;
}
