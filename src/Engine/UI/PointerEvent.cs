using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.UI;

/// <summary>What the pointer did: where it is now (pixels, origin top-left) and the object it hit.</summary>
public readonly record struct PointerEvent(Vector2 Position, SceneObject? Hit);
