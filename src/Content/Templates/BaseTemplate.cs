using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Templates;

/// <summary>The player's base: the castle model in its four states, from whole to ruined, and a trigger that enemies walk into.</summary>
public static class BaseTemplate
{
    public static PlayerBaseHealth Create(float maxHealth)
    {
        var root = SceneObject.CreateTemplate("Base");
        var model = BaseModels.Build(root.Transform);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.2f, 3f, 3.2f);
        trigger.Center = new Vector3(0, 1.5f, 0);
        var health = root.AddComponent<PlayerBaseHealth>();
        health.maxHealth = maxHealth;
        health._models = [.. model.Models];
        health.currentModel = model.Models[BaseModels.Intact];
        return health;
    }
}
