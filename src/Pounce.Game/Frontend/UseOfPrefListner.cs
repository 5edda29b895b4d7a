namespace Corvane;

/// <summary>Starts the native reporter and hands the native layer its handler and wait time shortly after start-up.</summary>
public class UseOfPrefListner : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        PrefListner.StartListening();
        SetHandler();
        Invoke(nameof(SetWaitTimer), 1f);
        Invoke(nameof(SetHandler), 2f);
        Invoke(nameof(SetHandler), 3f);
    }

    public void SetHandler() => PrefListner.SetHandler();

    public void SetWaitTimer()
    {
        PrefListner.UpdateWaitTime(2300);
        SetHandler();
    }
}
