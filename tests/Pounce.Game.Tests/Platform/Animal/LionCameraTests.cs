/*
 * Runs the free-look rig, its camera and the slow-motion component in a headless world and checks
 * where the camera ends up and how time scale affects it. xUnit builds a new instance for each
 * test, so each gets its own LionFixture, and Dispose puts the static time settings back. The
 * tests set Time.timeScale, held input or rig fields directly, then advance frames through Host
 * before reading the result.
 */
using Pounce.Game.Platform.Animal;

namespace Pounce.Game.Tests.Platform.Animal;

public class LionCameraTests : IDisposable
{
    readonly LionFixture f = new();
    public void Dispose() => f.Dispose();

    HeadlessHost Host => f.Host;

    [Fact]
    public void TheCameraSitsBehindAndAboveFramingTheLionInTheLowerThird()
    {
        Host.RunFor(0.5f);
        var screen = f.Cam.WorldToScreenPoint(f.Lion.transform.position + Vector3.UnitY * 0.6f);
        Assert.True(screen.Z > 0f);
        Assert.InRange(screen.X / Screen.width, 0.4f, 0.6f);
        Assert.InRange(screen.Y / Screen.height, 0.15f, 0.42f);
        var cam = f.Cam.transform.position;
        Assert.True(cam.Y > f.Lion.transform.position.Y + 1.5f);
    }

    [Fact]
    public void LookInputTurnsTheRigOnlyAtNormalSpeed()
    {
        Host.Step();
        float yaw = f.Rig.Yaw;
        Time.timeScale = 0.25f;
        // The axis stays held for the rest of the test, so the two runs of ten frames differ in
        // time scale alone.
        Host.SetAxis("Mouse X", 2f);
        Host.Steps(10);
        Assert.Equal(yaw, f.Rig.Yaw);
        Time.timeScale = 1f;
        Host.Steps(10);
        Assert.NotEqual(yaw, f.Rig.Yaw);
    }

    [Fact]
    public void SetRotationNowMakesTheNextTurnStartFromTheGivenYawASecondLater()
    {
        Assert.Equal(270f, f.Rig.Yaw, 2);   // the default start yaw
        f.Rig.SetRotationNow(45f);
        // 0.9 s falls short of the one-second wait and 0.9 + 0.2 = 1.1 s passes it, so the two
        // checks bracket the delay.
        Host.RunFor(0.9f);
        Assert.Equal(270f, f.Rig.Yaw, 2);
        Host.RunFor(0.2f);
        Assert.Equal(45f, f.Rig.Yaw, 2);
        // Points from the camera to the lion. With the height dropped, a dot product above 0.95
        // means within about 18 degrees of yaw 45.
        var back = f.Lion.transform.position - f.Cam.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(back.X, 0f, back.Z)), Quat.Euler(0f, 45f, 0f).Rotate(Vector3.UnitZ)) > 0.95f);
    }

    [Fact]
    public void TheAimStateLooksStraightAlongTheLion()
    {
        f.Lion.transform.rotation = Quat.Euler(0f, 130f, 0f);
        // A tilted pivot and a turned lion give the aim state something to undo; the held mouse
        // axis must then leave the yaw at 130.
        f.Rig.pivot.localRotation = Quat.Euler(20f, 0f, 0f);
        f.Rig.isAimState = true;
        f.Rig.SetCameraState(FreeLookCameraState.Aim());
        Host.SetAxis("Mouse X", 3f);
        Host.RunFor(0.6f);
        Assert.Equal(130f, f.Rig.Yaw, 1);
        Assert.Equal(Quaternion.Identity, f.Rig.pivot.localRotation);
        var look = f.Cam.transform.forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(look.X, 0f, look.Z)), f.Lion.transform.forward) > 0.97f);
        Assert.Equal(FreeLookCameraState.Aim().fieldOfView, f.Cam.fieldOfView, 2);
    }

    [Fact]
    public void SlowMotionWaitsForNormalSpeedAndNeverZeroesThePhysicsStep()
    {
        Time.timeScale = 0.5f;
        f.Slow.startSlowMo = true;
        Host.Steps(5);
        Assert.True(f.Slow.startSlowMo);
        Assert.Equal(0.5f, Time.timeScale);

        Time.timeScale = 1f;
        Host.Step();
        Assert.False(f.Slow.startSlowMo);
        Time.timeScale = 0f;   // a pause panel comes up mid-ramp
        Host.RunFor(0.5f);
        Assert.True(Time.fixedDeltaTime >= 0.005f);
    }
}
