/*
 * Assembles the editor scene around one EditorSession, which the camera, board, controls and panel
 * all share. Definition wraps Build in a factory, so the objects are made when that factory runs.
 * Build creates the camera, board and controls before the panel, then links the controls back to
 * it.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>The editor as a scene: the view, the level shown as the game draws it, the controls and the side panel.</summary>
public static class EditorScene
{
    public const string Name = "Editor";

    public static SceneDefinition Definition(EditorSession session) => new(Name, _ => Build(session));

    public static void Build(EditorSession session)
    {
        var view = new SceneObject("Main Camera").AddComponent<EditorCamera>();
        view.Session = session;
        Light(new Vector3(-8, 16, -6), 70f, 0.45f);
        Light(new Vector3(10, 14, 20), 60f, 0.2f);
        var editor = new SceneObject("Editor");
        var board = editor.AddComponent<EditorBoard>();
        board.Session = session;
        var controls = editor.AddComponent<EditorControls>();
        controls.Session = session;
        controls.Board = board;
        controls.View = view;
        var panel = editor.AddComponent<EditorPanel>();
        panel.Session = session;
        panel.Controls = controls;
        // The panel holds the controls, while the controls reach the panel only through these two
        // delegates. The lambda reads Left at each call, so it follows the panel's current
        // rectangle.
        controls.PanelLeft = () => panel.Left;
        controls.FieldAt = panel.FieldAt;
    }

    private static void Light(Vector3 position, float range, float intensity)
    {
        var light = new SceneObject("Light").AddComponent<PointLight>();
        light.Transform.Position = position;
        light.Range = range;
        light.Intensity = intensity;
    }
}
