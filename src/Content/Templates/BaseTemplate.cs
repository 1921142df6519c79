using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Templates;

/// <summary>The player's base: the castle model in its four states, from whole to ruined, and a trigger that enemies walk into.</summary>
public static class BaseTemplate
{
    /// <summary>Width of the trigger on x and z: an enemy whose centre comes within half of it walks into the base.</summary>
    public const float TriggerWidth = 3.2f;

    public static PlayerBaseHealth Create(float maxHealth)
    {
        var root = SceneObject.CreateTemplate("Base");
        root.Layer = GameLayers.Sensors;
        var model = BaseModels.Build(root.Transform);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TriggerWidth, 3f, TriggerWidth);
        trigger.Center = new Vector3(0, 1.5f, 0);
        var health = root.AddComponent<PlayerBaseHealth>();
        health.maxHealth = maxHealth;
        health._models = [.. model.Models];
        health.currentModel = model.Models[BaseModels.Intact];
        return health;
    }
}
