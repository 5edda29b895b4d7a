using Pounce.Engine.UI;

namespace Pounce.Game.Platform.Controls;

/// <summary>An on-screen button that holds a named virtual button while the pointer is down on it.</summary>
public sealed class ControlButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";
    bool held;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        Input.SetButtonState(buttonName, true);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        Input.SetButtonState(buttonName, false);
    }

    // A button hidden while pressed (the eat button after eating) must not stay held.
    protected override void OnDisable() => Release();

    /// <summary>Makes an existing HUD object press <paramref name="name"/>.</summary>
    public static ControlButton Bind(GameObject go, string name)
    {
        if (go == null) return null;
        var b = go.GetComponent<ControlButton>() ?? go.AddComponent<ControlButton>();
        b.buttonName = name;
        // The pointer finds targets through their graphics.
        if (go.GetComponent<Image>() == null && go.GetComponentInChildren<Image>() == null)
            go.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        return b;
    }
}
