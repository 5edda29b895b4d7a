using Pounce.Engine.UI;

namespace Pounce.Game;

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

/// <summary>
/// The fill-bar animators: while <see cref="stratpoint"/> is below <see cref="endpoint"/> it climbs 60 a
/// second and the first child's image fills at the member's rate. The test comes first, so the last
/// frame may carry it past the end. Switching off empties the bar.
/// </summary>
public abstract class FillBarAnimator : Behaviour
{
    public float stratpoint;
    public float endpoint = 50f;
    public Image image;

    /// <summary>Fill added per second.</summary>
    protected abstract float FillRate { get; }

    protected override void OnEnable()
    {
        if (transform.childCount > 0) image = transform.GetChild(0).GetComponent<Image>();
    }

    protected override void Update()
    {
        if (stratpoint >= endpoint) return;
        float dt = Time.deltaTime;
        stratpoint += dt * 60f;
        if (image != null) image.fillAmount += dt * FillRate;
    }

    protected override void OnDisable()
    {
        if (image != null) image.fillAmount = 0f;
        stratpoint = 0f;
    }
}

/// <summary>The lion statistics bars: 0.6 a second, so a bar ends near endpoint / 100 after endpoint / 60 s.</summary>
#pragma warning disable CS8981 // the scenes and the lion selection know the bar by this name
public class filled : FillBarAnimator
{
    protected override float FillRate => 60f / 100f;

    /// <summary>Starts the bar again towards a new end.</summary>
    public void SetEndpoint(int endpoint)
    {
        stratpoint = 0f;
        this.endpoint = endpoint;
        if (image != null) image.fillAmount = 0f;
    }
}

#pragma warning restore CS8981

/// <summary>The loading screens' bar: 0.1 a second, and play runs at normal speed from its first frame.</summary>
public class FilledLoading : FillBarAnimator
{
    protected override float FillRate => 20f / 200f;
    protected override void Start() => Time.timeScale = 1f;
}

/// <summary>Switches its object off <see cref="time"/> seconds after its first frame.</summary>
public class LoadingScript : Behaviour
{
    public float time;
    protected override void Start() => Invoke(nameof(False), time);
    public void False() => gameObject.SetActive(false);
}

/// <summary>For a button: loads the current scene again, at once.</summary>
public class RestartButton : Behaviour
{
    public void RestartGame() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
