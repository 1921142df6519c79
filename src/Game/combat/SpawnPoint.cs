using System.Globalization;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

/// <summary>Marks where enemies spawn; in the editor it can report its distance to the base along the z axis.</summary>
public sealed class SpawnPoint : Component
{
    public Transform? _playerBase;
    public bool checkDistance;

    /// <summary>The authoring check: when ticked in the editor, logs the z distance to the base once.</summary>
    internal void OnEdited()
    {
        if (!EngineContext.Current.IsEditor || !checkDistance)
        {
            return;
        }
        checkDistance = false;
        if (!IsAlive(_playerBase))
        {
            return;
        }
        float distance = MathF.Abs(Transform.Position.Z - _playerBase.Position.Z);
        Log.Error(string.Format(CultureInfo.CurrentCulture, "<color=yellow> Distance is {0}</color>", distance));
    }
}
