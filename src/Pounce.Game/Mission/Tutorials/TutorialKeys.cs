using Pounce.Engine.UI;

namespace Pounce.Game.Mission.Tutorials;

/// <summary>Enter or the gamepad's "Submit" presses the shown tutorial panel's button.</summary>
public sealed class TutorialKeys : Behaviour
{
    public Button button;

    protected override void Update()
    {
        if (button == null || !button.isActiveAndEnabled) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetButtonDown("Submit")) button.onClick.Invoke();
    }
}
