using Pounce.Game.Platform.Services;

namespace Pounce.Game.Platform.Ads;

public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }

/// <summary>The consent SDK's status of the player: unknown 0, not required 1, required 2, obtained 3.</summary>
public enum ConsentInformationStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

public sealed class FormError
{
    public int ErrorCode;
    public string Message;
    public FormError(int code, string message) { ErrorCode = code; Message = message; }
    public override string ToString() => ErrorCode + " " + Message;
}

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography;
    public List<string> TestDeviceHashedIds = new();
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
    public ConsentDebugSettings ConsentDebugSettings;
}

/// <summary>
/// Stand-in of the ad network's consent SDK: it works out whether the player must be asked (in the EEA,
/// when no answer is stored), loads a form and shows it. Debug settings apply only on a listed test
/// device (this device's hashed id is a setting); otherwise the region of the settings counts. The answer
/// is stored as the standard consent strings. Callbacks come on the main thread.
/// </summary>
public static class ConsentInformation
{
    static ConsentInformationStatus status;
    static bool formAvailable, updated;

    static ConsentInformation() => StaticResets.Register(() => { status = ConsentInformationStatus.Unknown; formAvailable = false; updated = false; });

    public static ConsentInformationStatus ConsentStatus => status;
    public static bool IsConsentFormAvailable() => formAvailable;

    public static void Update(ConsentRequestParameters request, Action<FormError> consentInfoUpdateCallback)
    {
        var s = AdsSettings.Current.NetworkConsent;
        ServiceSession.After(s.LatencyMs, () =>
        {
            if (Application.internetReachability == NetworkReachability.NotReachable)
            {
                consentInfoUpdateCallback?.Invoke(new FormError(2, "Network error: the consent information could not be updated"));
                return;
            }
            bool eea = InEea(request?.ConsentDebugSettings, s.DeviceHashedId);
            updated = true;
            formAvailable = eea;
            status = !eea ? ConsentInformationStatus.NotRequired : ConsentStrings.HasAnswer ? ConsentInformationStatus.Obtained : ConsentInformationStatus.Required;
            consentInfoUpdateCallback?.Invoke(null);
        });
    }

    static bool InEea(ConsentDebugSettings debug, string deviceId)
    {
        if (debug != null && debug.DebugGeography != DebugGeography.Disabled && !string.IsNullOrEmpty(deviceId)
            && debug.TestDeviceHashedIds != null && debug.TestDeviceHashedIds.Contains(deviceId))
            return debug.DebugGeography == DebugGeography.EEA;
        return AdsSettings.Current.ConsentRegion == ConsentFlowUserGeography.Gdpr;
    }

    internal static bool Updated => updated;
    internal static void Answered() => status = ConsentInformationStatus.Obtained;
}

/// <summary>A loaded consent form of the consent SDK; it can be shown once.</summary>
public sealed class ConsentForm
{
    bool shown;
    ConsentFormPanel panel;

    public static void Load(Action<ConsentForm, FormError> onLoad)
    {
        ServiceSession.After(AdsSettings.Current.NetworkConsent.LatencyMs, () =>
        {
            if (!ConsentInformation.Updated) onLoad?.Invoke(null, new FormError(3, "Consent information has not been updated"));
            else if (!ConsentInformation.IsConsentFormAvailable()) onLoad?.Invoke(null, new FormError(4, "No consent form is available"));
            else onLoad?.Invoke(new ConsentForm(), null);
        });
    }

    public bool IsShowing => Object.IsAlive(panel) && panel.gameObject.activeSelf;
    public ConsentFormPanel Panel => IsShowing ? panel : null;

    /// <summary>Shows the form; the handler runs when the player has answered (null) or at once with the error.</summary>
    public void Show(Action<FormError> onDismissed)
    {
        if (shown)
        {
            ServiceSession.After(0, () => onDismissed?.Invoke(new FormError(5, "This form has already been shown")));
            return;
        }
        shown = true;
        current = this;
        panel = ConsentFormPanel.Show("NetworkConsentForm", "We value your privacy",
            "We and our partners store and access information on your device and use it for personalised adverts and content, " +
            "measurement of adverts and content, audience research and improving our services. Choose what you allow.",
            withManage: true,
            answered: consents =>
            {
                ConsentStrings.Write(consents, gdprApplies: true);
                ConsentInformation.Answered();
                try { onDismissed?.Invoke(null); }
                catch (Exception e) { Debug.LogException(e, "consent form dismissal"); }
            });
    }

    static ConsentForm current;
    static ConsentForm() => StaticResets.Register(() => current = null);
    /// <summary>The form on screen, if any.</summary>
    public static ConsentForm Showing => current != null && current.IsShowing ? current : null;
}
