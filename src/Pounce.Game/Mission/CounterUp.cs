namespace Pounce.Game.Mission;

/// <summary>The play-time counter on the lion (and on race opponents): scaled seconds, read as mm:ss.</summary>
public class CounterUp : Behaviour
{
    /// <summary>Accumulated seconds; whole minutes are taken out by <see cref="GetTimeForEvent"/>.</summary>
    public float secondsCount;
    public int minuteCount;
    public bool stopTimer;
    /// <summary>The last formatted time.</summary>
    public string timer = "";

    protected override void Update()
    {
        if (!stopTimer) secondsCount += Time.deltaTime;
    }

    /// <summary>Minutes and seconds, at least two digits each ("01:15", "100:00").</summary>
    public string GetTimeForEvent()
    {
        if (secondsCount >= 60f)
        {
            minuteCount = (int)secondsCount / 60;
            secondsCount %= 60f;
        }
        timer = minuteCount.ToString("00") + ":" + ((int)secondsCount).ToString("00");
        return timer;
    }
}
