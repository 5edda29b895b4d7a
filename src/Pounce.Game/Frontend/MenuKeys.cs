namespace Pounce.Game.Frontend;

/// <summary>
/// Keyboard and gamepad shortcuts of the menus: while a rule holds (its screen is up and no panel
/// covers it), its key, named gamepad button or a push of the "Horizontal" stick to one side does its
/// action. The first rule that matches a press takes it.
/// </summary>
public class MenuKeys : Behaviour
{
    readonly List<(Func<bool> when, KeyCode key, string button, int stick, Action act)> rules = new();
    float lastStick;

    public MenuKeys On(Func<bool> when, KeyCode key, string button, Action act, int stick = 0)
    {
        if (when != null && act != null) rules.Add((when, key, button, stick, act));
        return this;
    }

    protected override void Update()
    {
        float h = Input.GetAxisRaw("Horizontal");
        int push = h > 0.5f && lastStick <= 0.5f ? 1 : h < -0.5f && lastStick >= -0.5f ? -1 : 0;
        lastStick = h;
        for (int i = 0; i < rules.Count; i++)
        {
            var r = rules[i];
            bool pressed = (r.key != KeyCode.None && Input.GetKeyDown(r.key))
                || (r.button != null && Input.GetButtonDown(r.button))
                || (r.stick != 0 && push == r.stick);
            if (!pressed || !r.when()) continue;
            r.act();
            return;
        }
    }
}
