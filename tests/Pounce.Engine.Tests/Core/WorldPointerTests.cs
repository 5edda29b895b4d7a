/*
 * Steps a headless host and clicks screen points to check that a tap reaches the behaviour on the
 * collider under it and that a tap elsewhere reaches nothing.
 */
namespace Pounce.Engine.Tests.Core;

public class Tappable : Behaviour
{
    public int taps;
    protected internal override void OnMouseDown() => taps++;
}

public class WorldPointerTests
{
    [Fact]
    public void ATapOnAColliderReachesItsObjectAndATapBesideItDoesNot()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>();
        var t = box.AddComponent<Tappable>();
        host.Step();
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(1, t.taps);
        // The count must still be 1, so this click may not reach the box.
        host.ClickAt(new Vector2(100, 100));
        Assert.Equal(1, t.taps);
    }
}
