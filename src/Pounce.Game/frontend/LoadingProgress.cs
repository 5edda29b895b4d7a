using Pounce.Engine.UI;

namespace Pounce.Game;

/// <summary>
/// A timed progress bar: from the moment it is switched on it fills at <see cref="multiplaxer"/> percent
/// a second of scaled time (the game is set running for it), and switches its own object off once past
/// 100%. Other components may set <see cref="loadingProgress"/> to start it further along.
/// </summary>
public class LoadingProgress : Behaviour
{
    public Slider slider;
    /// <summary>0 to 100.</summary>
    public float loadingProgress;
    public Text ShowLoadingAmount;
    /// <summary>Percent per second.</summary>
    public int multiplaxer = 1;

    static readonly string[] percents = Percents();
    static string[] Percents()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i + "%";
        return t;
    }

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        if (slider != null) slider.value = 0f;
        if (ShowLoadingAmount != null) ShowLoadingAmount.text = percents[0];
        loadingProgress = 0f;
    }

    protected override void Update()
    {
        loadingProgress += Time.deltaTime * multiplaxer;
        if (loadingProgress <= 100f)
        {
            if (slider != null) slider.value = loadingProgress / 100f;
            if (ShowLoadingAmount != null) ShowLoadingAmount.text = percents[Math.Clamp((int)loadingProgress, 0, 100)];
        }
        else gameObject.SetActive(false);
    }
}
