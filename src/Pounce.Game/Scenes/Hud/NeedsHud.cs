/*
 * Builds one framed panel holding two gauges side by side and returns their fill images, so the
 * caller can drive the levels. Build fixes the panel and the two horizontal offsets, and Need lays
 * out one gauge from its offset.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.World.Lion;
using static Pounce.Game.UI.UiBuilder;

namespace Pounce.Game.Scenes.Hud;

/// <summary>The free roam's hunger and thirst bars, under the health and stamina, on the play controls.</summary>
public static class NeedsHud
{
    public static (Image hunger, Image thirst) Build(Transform controls)
    {
        var panel = FramedPanel("Needs", controls, TopLeft, new Vector2(20f, -BelowBanner - 118f), new Vector2(410f, 58f));
        var hunger = Need(panel.transform, "Hunger", "HUNGER", HudIcon.Eat, 14f, LionNeeds.HungerColor);
        // Each gauge takes 184 units from its offset (40 to the bar, 144 of bar): hunger runs 14
        // to 198, thirst 212 to 396, which leaves 14 at either end of the 410 panel.
        var thirst = Need(panel.transform, "Thirst", "THIRST", HudIcon.Drink, 212f, LionNeeds.ThirstColor);
        return (hunger, thirst);
    }

    static Image Need(Transform panel, string name, string caption, HudIcon icon, float x, Color color)
    {
        Icon(name + "Icon", panel, icon, MiddleLeft, new Vector2(x, 0f), 34f, color, MiddleLeft);
        var fill = Bar(name + "Bar", panel, MiddleLeft, new Vector2(x + 40f, 0f), new Vector2(144f, 30f), color, MiddleLeft);
        // The caption goes on the fill's parent, so it is laid out against the whole bar and not
        // the part that is filled.
        Label(Stretch("Label", fill.transform.parent, 10, 0, 0, 0), caption, 13, null, TextAnchor.MiddleLeft);
        return fill;
    }
}
