using Pounce.Engine.UI;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// Cooldown of an on-screen attack button: at most one press a second, and the button stays off while
/// it is held and for a second after it is let go.
/// </summary>
public class AttackDelay : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float currentTime;
    public float ReloatTime = 1f;
    public bool isAttacking;
    public bool mouseDown;
    public float delaytime;
    /// <summary>The on-screen controls' button on this object (a UI button when none is set).</summary>
    public Behaviour simpleButton;

    const float Cooldown = 1f;

    protected override void Awake()
    {
        if (simpleButton == null) simpleButton = GetComponent<Button>();
    }

    /// <summary>The button's click.</summary>
    public void ButtonClick()
    {
        if (isAttacking) return;
        SetButton(false);
        Invoke(nameof(MakeActive), Cooldown);
        isAttacking = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isAttacking = true;
        SetButton(false);
    }

    public void OnPointerUp(PointerEventData eventData) => Invoke(nameof(MakeActive), Cooldown);

    public void MakeActive()
    {
        SetButton(true);
        isAttacking = false;
    }

    void SetButton(bool on)
    {
        if (simpleButton != null && !simpleButton.IsDestroyed) simpleButton.enabled = on;
    }
}
