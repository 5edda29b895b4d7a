/*
 * Hides its image, first child and ChildObject when enabled, then waits for a call to StartText,
 * which types the objective only while the saved first-game value is 0.
 */
using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>The typed-out objective of a first play: one character every 0.05 s of real time, with a tick.</summary>
public class FirstTimeGame : Behaviour
{
    public GameObject ChildObject;
    public bool isTextAnimation;
    public AudioClip ticksound;
    public Text objectiveText;

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } img) img.enabled = false;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        ChildObject?.SetActive(false);
    }

    public void StartText()
    {
        if (PrefsManager.GetFirstTimeGame() == 0 && isTextAnimation && objectiveText != null) StartCoroutine(TypeText());
    }

    IEnumerator TypeText()
    {
        // Copied before the label is cleared, since the label is also the source of the text.
        string full = objectiveText.text;
        objectiveText.text = "";
        var source = GetComponent<AudioSource>();
        // Real-time waits keep the typing going when timeScale is 0; four characters take about 1
        // + 4 × 0.05 = 1.2 seconds.
        yield return new WaitForSecondsRealtime(1f);
        var typed = new System.Text.StringBuilder(full.Length);
        foreach (char c in full)
        {
            typed.Append(c);
            objectiveText.text = typed.ToString();
            yield return new WaitForSecondsRealtime(0.05f);
            if (source != null && ticksound != null) source.PlayOneShot(ticksound);
        }
    }
}
