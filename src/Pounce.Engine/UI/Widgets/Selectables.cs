/*
 * Turns pointer events into state changes, listener calls and tints for buttons, sliders and
 * toggles. A press, click or drag reaches a widget through its handler method, which first checks
 * that the widget and the canvas groups above it allow interaction, then updates the value and
 * invokes the widget's UnityEvent. Enabled widgets enlist themselves on their RectTransform, where
 * the layout pass of UISystem finds them, records what the groups allow and moves slider parts. At
 * frame end UISystem asks StateFor and TintOf for the colour that multiplies the target graphic's
 * own.
 */
namespace Pounce.Engine.UI;

using Pounce.Engine;

/// <summary>A list of listeners called in order; what buttons and sliders raise.</summary>
public class UnityEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke()
    {
        // Going by index with Count read again each turn lets a listener add others during the
        // call: they run in this same round, where a foreach would throw.
        for (int i = 0; i < listeners.Count; i++)
        {
            // The try sits inside the loop, so a listener that throws is logged and the ones after
            // it still run.
            try { listeners[i](); }
            catch (Exception e) { Debug.LogException(e, "UI event listener"); }
        }
    }
}

public class UnityEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { Debug.LogException(e, "UI event listener"); }
        }
    }
}

public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    /// <summary>
    /// The tint multiplies the graphic's colour, alpha included: a graphic at alpha 0.8 is drawn at
    /// 0.4 when disabled.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Base of the interactive widgets: interactable, hover and press state, tint of the target graphic.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    internal bool hovered, pressed;

    // Going away clears the hover and press, as the pointer's events will not reach it any more.
    internal override void EngineDisable()
    {
        hovered = pressed = false;
        if (transform is RectTransform rt) RectTransform.Discharge(rt.selectables, this);
    }
    internal override void EngineEnable() { if (transform is RectTransform rt) RectTransform.Enlist(ref rt.selectables, this); }

    /// <summary>Interactable and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && UISystem.GroupsAllowInteraction(this);

    // What the last layout pass found the canvas groups allow here (for the draw list's tints).
    internal bool layoutInteractable;
    /// <summary>
    /// layoutInteractable counts only while this equals UISystem's own layout stamp; otherwise the
    /// tint code walks up the parents instead.
    /// </summary>
    internal int layoutStamp;

    /// <summary>
    /// When interactable is false the walk up the parents is skipped; the true passed on does no
    /// harm, as StateFor checks interactable again and gives Disabled.
    /// </summary>
    public SelectionState currentSelectionState => StateFor(!interactable || UISystem.GroupsAllowInteraction(this));

    internal SelectionState StateFor(bool groupsAllow)
        => !(interactable && groupsAllow) ? SelectionState.Disabled : pressed ? SelectionState.Pressed : hovered ? SelectionState.Highlighted : SelectionState.Normal;

    public Color CurrentTint => TintOf(currentSelectionState);

    internal Color TintOf(SelectionState state) => state switch
    {
        SelectionState.Disabled => colors.disabledColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Highlighted => colors.highlightedColor,
        _ => colors.normalColor,
    };
}

public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UnityEvent onClick = new();
    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        // Selected before the listeners run, so a listener that selects another object has the
        // last word.
        EventSystem.SetSelected(gameObject);
        onClick.Invoke();
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between min and max, set by dragging along its rectangle; <see cref="fillRect"/> and <see cref="handleRect"/> follow it.</summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    float valueField;
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect, handleRect;
    public readonly UnityEvent<float> onValueChanged = new();

    public float value { get => valueField; set => Set(value, true); }
    public float normalizedValue
    {
        // An empty range reads as 0, with no division by its zero width.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, valueField);
        // Goes through value, so it is clamped, rounded and notified: with range 0 to 10 and
        // wholeNumbers, 0.26 becomes 2.6, then 3.
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // NaN equals nothing, itself included, so it would slip past the unchanged test below.
        if (float.IsNaN(v)) return;
        // Math.Clamp throws when its lower bound exceeds the upper; ordering the bounds lets
        // minValue be the larger one.
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value ends here, so a listener may assign the value it was given without
        // starting another round.
        if (v == valueField) return;
        valueField = v;
        // Needs valueField already stored, since it reads normalizedValue, and runs before the
        // listeners so they find the fill and handle in place.
        UISystem.UpdateSliderVisuals(this);
        if (notify) onValueChanged.Invoke(v);
    }

    public void OnPointerDown(PointerEventData e) { if (IsInteractable()) UISystem.SetSliderFromPointer(this, e.position); }
    public void OnDrag(PointerEventData e) { if (IsInteractable()) UISystem.SetSliderFromPointer(this, e.position); }
}

public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on = true;
    public Graphic? graphic;
    public readonly UnityEvent<bool> onValueChanged = new();
    public bool isOn { get => on; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool v) => Set(v, false);
    void Set(bool v, bool notify)
    {
        // A new toggle is already on, so setting it to true raises nothing.
        if (on == v) return;
        on = v;
        if (graphic != null) graphic.enabled = v;
        if (notify) onValueChanged.Invoke(v);
    }
    public void OnPointerClick(PointerEventData e) { if (IsInteractable() && isActiveAndEnabled) isOn = !isOn; }
    // The mark shows the state it starts in, even when the graphic was set after isOn.
    internal override void EngineEnable()
    {
        // The base call enlists the toggle for the layout pass and must stay.
        base.EngineEnable();
        if (graphic != null && !graphic.destroyed && graphic.enabled != on) graphic.enabled = on;
    }
}
