/*
 * Checks the two camera scripts in a bare scene with a camera, a target and a play manager,
 * stepped by a headless host. Each test sets up its script through the callback of Open, places
 * the target, steps, and compares the camera's position with one worked out by hand.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Game.Tests;

public class CameraTests
{
    /// <summary>
    /// The manager is disabled so that its own updates cannot change the phase the tests set. The
    /// callback runs while the scene loads, which lets a test capture its component for later.
    /// </summary>
    static (PlayManager pm, Transform cam, Transform target) Open(HeadlessHost host, Action<GameObject, GameObject> add)
    {
        PlayManager pm = null;
        GameObject cam = null, target = null;
        host.Load("Cameras", _ =>
        {
            pm = new GameObject("PlayManager").AddComponent<PlayManager>();
            pm.enabled = false;
            cam = new GameObject("Camera");
            target = new GameObject("Target");
            add(cam, target);
        });
        pm.GS = GameState.Play;
        return (pm, cam.transform, target.transform);
    }

    /// <summary>
    /// Two frames of 0.004 make 0.008 s and copy nothing; three make 0.012 s and do, so the
    /// interval lies between. One 60 Hz frame, about 0.0167 s, passes it alone.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, true)]
    [InlineData(0.004f, 2, false)]
    [InlineData(0.004f, 3, true)]
    public void Follow_copies_only_its_axes_once_per_sampling_interval(float frameTime, int frames, bool copied)
    {
        using var host = DataTestSupport.Host();
        Camera_Follow follow = null;
        var (_, cam, target) = Open(host, (c, t) =>
        {
            follow = c.AddComponent<Camera_Follow>();
            (follow.Stabilize, follow.FollowObj, follow.Y) = (true, t, true);
            c.transform.position = new Vector3(1, 2, -10);
        });
        host.FrameTime = frameTime;
        target.position = new Vector3(5, 7, 3);

        host.Step(frames);

        Assert.Equal(new Vector3(1, copied ? 7 : 2, -10), cam.position);
        Assert.Same(follow, Camera_Follow.me);
    }

    /// <summary>
    /// Stabilize is left unset although all three axes are on; a _findDelay still at zero shows
    /// that the timer stood still too.
    /// </summary>
    [Fact]
    public void Follow_switched_off_neither_moves_nor_counts()
    {
        using var host = DataTestSupport.Host();
        Camera_Follow follow = null;
        var (_, cam, target) = Open(host, (c, t) =>
        {
            follow = c.AddComponent<Camera_Follow>();
            (follow.FollowObj, follow.X, follow.Y, follow.Z) = (t, true, true, true);
        });
        target.position = new Vector3(5, 7, 3);

        host.Step(10);

        Assert.Equal(Vector3.Zero, cam.position);
        Assert.Equal(0f, follow._findDelay);
    }

    /// <summary>
    /// The drift is 0.5 units a second, so 0.05 in 0.1 s: from 1.01, 80 % is 0.808, less 0.05 is
    /// 0.758. At 0.2 s the factor 8 × 0.2 = 1.6 is held to the whole way.
    /// </summary>
    [Theory]
    [InlineData(GameState.Play, 1f, false, 0.1f, -0.05f)]      // exactly one unit above: drift only
    [InlineData(GameState.Play, 1.01f, false, 0.1f, 0.758f)]   // 80 % of the way (8 × 0.1), then the drift
    [InlineData(GameState.Play, 3f, true, 0.2f, 3f)]           // a long frame lands on the target
    [InlineData(GameState.Event, 3f, false, 0.1f, 0f)]         // outside a running floor it stays
    public void Move_drifts_down_and_catches_up_with_a_risen_target(GameState phase, float height, bool revival, float frameTime, float expectedY)
    {
        using var host = DataTestSupport.Host();
        Camera_Move move = null;
        var (pm, cam, target) = Open(host, (c, t) =>
        {
            move = c.AddComponent<Camera_Move>();
            (move.Target, move.Revival) = (t.transform, revival);
            c.transform.position = new Vector3(0, 0, -10);
        });
        pm.GS = phase;
        target.position = new Vector3(2, height, 0);
        host.FrameTime = frameTime;

        host.Step();

        Assert.Equal(new Vector3(0, expectedY, -10), cam.position, new VectorNear(1e-4f));
    }

    sealed class VectorNear : IEqualityComparer<Vector3>
    {
        readonly float eps;
        public VectorNear(float eps) { this.eps = eps; }
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and a constant guarantees it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
