using System.Collections;
using Pounce.Engine.UI;

namespace Pounce.Game;

/// <summary>
/// The loading overlay every scene change goes through: it waits a second, lets its loader bar fill
/// (at a third of the loader's normal speed), then loads <see cref="sceneName"/>. Callers that reuse
/// the overlay write the scene name before switching the object on.
/// </summary>
public partial class SceneSwitcher : Behaviour
{
    public const string speedMultiplier = "speedMultiplier";
    public string sceneName = "MenuScene";
    /// <summary>The overlay's animator; its loader animation fills <see cref="loaderFill"/>.</summary>
    public Animator anim;
    public Image loaderFill;
    public Text loaderText;
    /// <summary>Only the splash scene's overlay: take the app-open advert path.</summary>
    public bool IsAppOpen;
    public Coroutine routine;
    /// <summary>Seconds the loader bar takes to fill at normal speed when no animator drives it.</summary>
    public float loaderLength = 1.5f;

    float speed = 1f;

    protected override void Start()
    {
        Time.timeScale = 1f;
        routine = StartCoroutine(PlainRoutine());
    }

    /// <summary>The loader animation runs at 1 / <paramref name="value"/> of its speed.</summary>
    public void manageSpeed(float value)
    {
        speed = value > 0f ? 1f / value : 1f;
        if (anim != null) anim.SetFloat(speedMultiplier, speed);
    }

    IEnumerator PlainRoutine()
    {
        yield return new WaitForSeconds(1f);
        manageSpeed(3f);
        while (loaderFill != null && loaderFill.fillAmount < 1f) yield return null;
        SceneManager.LoadSceneAsync(sceneName);
        if (routine != null) StopCoroutine(routine);
    }

    protected override void Update()
    {
        if (loaderFill == null) return;
        // Without an animator the overlay drives its own loader bar.
        if (anim == null && loaderFill.fillAmount < 1f) loaderFill.fillAmount += Time.deltaTime * speed / Math.Max(0.01f, loaderLength);
        if (loaderText != null) loaderText.text = Percent(loaderFill.fillAmount);
    }

    static readonly string[] percents = BuildPercents();
    static string[] BuildPercents()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i + "%";
        return t;
    }

    /// <summary>Round half to even, "%" with no space.</summary>
    public static string Percent(float fill) => percents[Math.Clamp((int)Math.Round(fill * 100f, MidpointRounding.ToEven), 0, 100)];
}
