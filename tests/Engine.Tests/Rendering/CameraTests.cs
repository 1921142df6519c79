/*
 * Checks that projecting a world point to the screen never returns a result from before a change
 * to the camera or the screen size. One camera goes through a list of changes, and after each the
 * answer is compared with one computed directly from its matrices.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests
{
    [Fact]
    public void A_screen_point_follows_every_change_of_the_camera_and_the_screen()
    {
        var host = new HeadlessHost { ScreenWidth = 1280, ScreenHeight = 720 };
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var point = new Vector3(2, 0, 3);
        // The changes pile up on the same camera, so each later one is tested on top of those
        // before it.
        Action[] changes =
        [
            () => camera.Transform.Position += new Vector3(0.5f, 0, 0),
            () => camera.Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0),
            () => camera.ShakeOffset = new Vector3(0, 0.2f, 0),
            () => camera.FieldOfView = 45f,
            () => host.ScreenWidth = 720,
            () => host.ScreenHeight = 1280,
        ];
        foreach (var change in changes)
        {
            // The result is thrown away: asking once before the change gives any remembered value
            // the chance to go stale.
            camera.WorldToScreenPoint(point);
            change();
            // A new screen size reaches the input state with the next frame.
            host.Step();
            Assert.Equal(Fresh(camera, host, point), camera.WorldToScreenPoint(point));
        }
    }

    /// <summary>The point as the camera's own matrices put it, worked out from scratch.</summary>
    private static Vector3 Fresh(Camera camera, HeadlessHost host, Vector3 world)
    {
        float w = host.ScreenWidth, h = host.ScreenHeight;
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(w / h));
        // Clip coordinates from -1 to 1 become pixels with y pointing down: at 1280 by 720 the
        // centre (0, 0) gives (640, 360). The third component is clip W, not a depth from 0 to 1.
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * w, (1f - clip.Y / clip.W) * 0.5f * h, clip.W);
    }
}
