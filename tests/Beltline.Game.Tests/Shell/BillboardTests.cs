/*
 * Checks that BillboardUI takes over the main camera's rotation, and that without a camera it logs
 * an error and keeps its own.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Shell;

public class BillboardTests
{
    [Fact]
    public void A_billboard_faces_the_way_the_camera_looks_and_without_a_camera_says_so_and_stays_put()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        var lonely = new GameObject("Lonely").AddComponent<BillboardUI>();
        host.Step();
        Assert.Contains("Main Camera is empty!", errors);
        Assert.Equal(Quaternion.Identity, lonely.Transform.Rotation);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(50, 20, 0);
        var sign = new GameObject("Sign").AddComponent<BillboardUI>();
        sign.Transform.Position = new Vector3(3, 1, 4);
        host.Step();
        // A dot product near 1 means that the two rotations match. The sign stands off to the
        // side, so turning it towards the camera's position would give a different rotation and
        // fail.
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, sign.Transform.Rotation) > 0.9999f);
    }
}
