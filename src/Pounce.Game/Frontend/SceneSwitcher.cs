using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Platform.SceneLoading;

namespace Pounce.Game.Frontend;

/// <summary>
/// The loading overlay every scene change goes through. It waits a second, lets its loader bar fill
/// (slowed to a third, or to an eleventh on the splash while no app-open advert is ready, which gives
/// the advert time to load), offers the app-open advert at 90 % on the splash, and loads
/// <see cref="sceneName"/> once the bar is full. Callers that reuse the overlay write the scene name
/// before switching the object on. Once started it always ends in a scene load.
/// </summary>
public partial class SceneSwitcher : Behaviour
{
    /// <summary>The animator's float parameter that scales the loader animation's speed.</summary>
    public const string speedMultiplier = "speedMultiplier";

    public string sceneName = "MenuScene";
    /// <summary>The overlay's animator; its loader animation fills <see cref="loaderFill"/> from 0 to 1.</summary>
    public Animator anim;
    public Image loaderFill;
    public Text loaderText;
    /// <summary>Only the splash scene's overlay: take the app-open advert path.</summary>
    public bool IsAppOpen;
    public AdsManager adsManager;
    public Coroutine routine;
    /// <summary>Seconds the bar takes to fill at normal speed when no animator drives it.</summary>
    public float loaderLength = LoaderAnimation.DefaultLength;

    float selfSpeed = 1f;

    protected override void Start()
    {
        Time.timeScale = 1f;
        routine = StartCoroutine(IsAppOpen ? AppOpenRoutine() : PlainRoutine());
    }

    /// <summary>The loader animation runs at 1 / <paramref name="value"/> of its speed.</summary>
    public void manageSpeed(float value)
    {
        if (anim != null) anim.SetFloat(speedMultiplier, 1f / value);
        else if (value > 0f) selfSpeed = 1f / value;
    }

    float Fill => loaderFill != null ? loaderFill.fillAmount : 1f;

    IEnumerator PlainRoutine()
    {
        yield return new WaitForSeconds(1f);
        manageSpeed(3f);
        while (Fill < 1f) yield return null;
        LoadAndStop();
    }

    IEnumerator AppOpenRoutine()
    {
        yield return new WaitForSeconds(1f);
        var facade = adsManager != null ? adsManager : AdBridge.Facade;
        bool ready = AdBridge.AppOpenReady(facade);
        Debug.Log(ready ? "Already load" : "Already not load");
        manageSpeed(ready ? 3f : 11f);
        while (Fill < 0.3f) yield return null;
        while (Fill < 0.9f) yield return null;
        AdBridge.ShowAdIfReady(facade);
        while (Fill < 1f) yield return null;
        LoadAndStop();
    }

    void LoadAndStop()
    {
        SceneManager.LoadSceneAsync(sceneName);
        if (routine != null) StopCoroutine(routine);
    }

    protected override void Update()
    {
        if (loaderFill == null) return;
        // Without an animator the overlay drives its own bar, at the same speeds.
        if (anim == null && loaderFill.fillAmount < 1f)
            loaderFill.fillAmount += Time.deltaTime * selfSpeed / MathF.Max(0.01f, loaderLength);
        if (loaderText != null) loaderText.text = Percent(loaderFill.fillAmount);
    }

    /// <summary>The fill as a percentage, rounded half to even, with "%" and no space.</summary>
    public static string Percent(float fill) => LoadingTexts.Percent(fill);
}
