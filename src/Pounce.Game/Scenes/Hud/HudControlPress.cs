using Pounce.Engine.UI;

namespace Pounce.Game.Scenes.Hud;

/// <summary>On a HUD control: tells the layout the mouse pressed it.</summary>
public sealed class HudControlPress : Behaviour, IPointerDownHandler
{
    public HudLayout layout;
    public void OnPointerDown(PointerEventData eventData) => layout?.ControlPressed();
}
