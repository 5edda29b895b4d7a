/*
 * Runs the on-screen controls against a live lion from LionFixture and checks the results in
 * Unity-style Input and on the lion's body. The constructor builds a canvas with the stick and
 * buttons and steps the host, then each test simulates pointer and mouse-button input through
 * f.Host. Input changes are seen after stepping, so every drag or press is followed by a step
 * before it is asserted.
 */
using Pounce.Game.Platform.Controls;
using Pounce.Game.Tests.Platform.Animal;

namespace Pounce.Game.Tests.Platform.Controls;

public class LionControlsTests : IDisposable
{
    readonly LionFixture f = new();
    readonly GameObject controls;

    public LionControlsTests()
    {
        var canvas = new GameObject("HUD Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        controls = OnScreenControls.Build(canvas.transform);
        f.Host.Steps(2);
    }

    public void Dispose() => f.Dispose();

    GameObject Find(string name) => controls.transform.FindDeep(name).gameObject;

    [Fact]
    public void TappingTheOnScreenButtonsActsAsTheirKeysDo()
    {
        f.Host.Click(Find("Jump"));
        Assert.True(f.Body.isJumping);
        f.Host.RunFor(1.5f);

        f.Host.Click(Find("RandomAttack"));
        Assert.True(f.Body.isAttacking);
        Assert.False(Input.GetButton("RandomAttack"));   // released with the pointer
    }

    [Fact]
    public void DraggingTheStickSteersAndLettingGoCentresIt()
    {
        var stick = Find("Stick");
        var centre = ((RectTransform)stick.transform).screenRect.center;
        f.Host.MovePointer(centre);
        f.Host.PressKey(KeyCode.Mouse0);
        f.Host.Step();
        f.Host.MovePointer(centre + new Vector2(0f, 300f));
        f.Host.Steps(3);
        // Two decimals of tolerance are allowed while the stick is held, but after release the
        // axis has to be exactly 0.
        Assert.Equal(1f, Input.GetAxis("Vertical"), 2);
        f.Host.RunFor(0.5f);
        Assert.True(f.Body.groundSpeed > 1f);
        f.Host.ReleaseKey(KeyCode.Mouse0);
        f.Host.Step();
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void HudButtonsBoundToANameReleaseWhenHidden()
    {
        var run = new GameObject("RunButton", typeof(RectTransform));
        run.transform.SetParent(controls.transform.parent, false);
        ((RectTransform)run.transform).sizeDelta = new Vector2(80f, 80f);
        ControlButton.Bind(run, ControlFreak.Run);
        f.Host.Step();
        f.Host.Click(run);
        // The click is already over when isrun is read, so the run flag has to outlast the
        // pointer's release.
        Assert.True(f.LionInput.isrun);

        // Placed 200 units away from the run button, which stays active, so that the pointer lands
        // on this one.
        var eat = new GameObject("EatButton", typeof(RectTransform));
        eat.transform.SetParent(controls.transform.parent, false);
        ((RectTransform)eat.transform).anchoredPosition = new Vector2(0f, 200f);
        ControlButton.Bind(eat, ControlFreak.EatAnimal);
        f.Host.Step();
        var p = ((RectTransform)eat.transform).screenRect.center;
        f.Host.MovePointer(p);
        f.Host.PressKey(KeyCode.Mouse0);
        f.Host.Step();
        Assert.True(Input.GetButton(ControlFreak.EatAnimal));
        // Mouse0 is still down here, so hiding the button is the one thing that can release the
        // input.
        eat.SetActive(false);
        f.Host.Step();
        Assert.False(Input.GetButton(ControlFreak.EatAnimal));
    }
}
