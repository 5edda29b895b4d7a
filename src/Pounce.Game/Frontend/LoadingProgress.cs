using Pounce.Engine.UI;
using Pounce.Game.Platform.SceneLoading;

namespace Pounce.Game.Frontend;

/// <summary>
/// A timed progress bar: <see cref="loadingProgress"/> (0–100) climbs by <see cref="multiplaxer"/> percent
/// a second of scaled time; the slider and text follow until it passes 100, then the bar switches its
/// own object off. Others may set <see cref="loadingProgress"/> directly.
/// </summary>
public class LoadingProgress : Behaviour
{
    public Slider slider;
    public float loadingProgress;
    public Text ShowLoadingAmount;
    /// <summary>Percent per second.</summary>
    public int multiplaxer = 1;

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        if (slider != null) slider.value = 0f;
        if (ShowLoadingAmount != null) ShowLoadingAmount.text = "0%";
        loadingProgress = 0f;
    }

    protected override void Update()
    {
        loadingProgress += Time.deltaTime * multiplaxer;
        if (loadingProgress <= 100f)
        {
            if (slider != null) slider.value = loadingProgress / 100f;
            if (ShowLoadingAmount != null) ShowLoadingAmount.text = LoadingTexts.Whole((int)loadingProgress);
        }
        else gameObject.SetActive(false);
    }
}
