/*
 * Shows an animal's health as a fill and places it on screen over the target after each frame's
 * updates. WildlifeAI calls Show on damage, then FadeOut or Hide at death. LateUpdate and the Fade
 * coroutine both write the group's alpha, and a non-null fading tells LateUpdate that a fade is
 * running.
 */
using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Platform.HudNav;

namespace Pounce.Game.Platform.Wildlife;

/// <summary>
/// The wildlife AI's health bar floating over an animal: hidden until it is hurt, then kept over its
/// head on screen, and faded out when it dies.
/// </summary>
public sealed class FloatingHealthBar : Behaviour
{
    public Transform target;
    public Image fill;
    public float heightOffset = 2.2f;
    CanvasGroup group;
    Coroutine fading;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public void Show(float fraction)
    {
        // A fade left running would go on lowering alpha and then switch the bar off.
        if (fading != null) { StopCoroutine(fading); fading = null; }
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        if (fill != null) fill.fillAmount = fraction;
    }

    public void Hide()
    {
        if (fading != null) { StopCoroutine(fading); fading = null; }
        gameObject.SetActive(false);
    }

    public void FadeOut(float seconds)
    {
        // A coroutine cannot start on an inactive object.
        if (!gameObject.activeInHierarchy) return;
        if (fading != null) StopCoroutine(fading);
        fading = StartCoroutine(Fade(seconds));
    }

    IEnumerator Fade(float seconds)
    {
        float start = group.alpha, t = 0f;
        while (t < seconds)
        {
            t += Time.deltaTime;
            // Scales from the starting alpha: from 1 over 1.5 s, it is 0.5 at 0.75 s.
            group.alpha = start * (1f - Math.Clamp(t / seconds, 0f, 1f));
            yield return null;
        }
        fading = null;
        gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (target == null || target.IsDestroyed || cam == null || transform is not RectTransform rt) return;
        bool on = ScreenPlacement.TryPlace(cam, rt, target.position + new Vector3(0f, heightOffset, 0f));
        // Off screen hides the bar even in mid-fade; back on screen, full alpha returns only when
        // no fade owns it.
        if (!on) group.alpha = 0f;
        else if (fading == null) group.alpha = 1f;
    }
}
