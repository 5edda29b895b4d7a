using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The network SDK's consent component: it asks the consent SDK whether the player must be asked, shows
/// its form when so, and passes the player's advertising choice to the analytics bridges. Consent-SDK
/// errors are ignored, except that every answered form leads to a fresh form being loaded for later.
/// </summary>
public class UmpManager : Behaviour
{
    public ConsentForm _consentForm;
    public readonly List<char> purposeConsentsDefault = new(new char[ConsentStrings.PurposeCount]);
    public char purposeOneString;
    /// <summary>'1' personalised adverts allowed, '0' only non-personalised ones.</summary>
    public char ispersonlizd = '\0';
    /// <summary>The hashed test device listed in the debug settings (a setting).</summary>
    public string TestDeviceHashedId = "";

    protected override void Start()
    {
        var debugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA };
        debugSettings.TestDeviceHashedIds.Add("");
        debugSettings.TestDeviceHashedIds.Add(TestDeviceHashedId);
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debugSettings };
        ConsentInformation.Update(request, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(FormError error)
    {
        if (error != null) return;
        if (ConsentInformation.IsConsentFormAvailable()) LoadForm();
    }

    void LoadForm() => ConsentForm.Load(OnLoadConsentForm);

    void OnLoadConsentForm(ConsentForm form, FormError error)
    {
        if (error != null) return;
        _consentForm = form;
        if (ConsentInformation.ConsentStatus == ConsentInformationStatus.Required) _consentForm.Show(OnDismissForm);
    }

    /// <summary>The form was answered: the purposes decide whether adverts may be personalised.</summary>
    public void OnDismissForm(FormError error)
    {
        if (error != null) return;
        string purposes = PlayerPrefs.GetString(ConsentStrings.PurposeConsentsKey, "");
        int gdprApplies = PlayerPrefs.GetInt(ConsentStrings.GdprAppliesKey, 0);
        for (int i = 0; i < purposeConsentsDefault.Count; i++) purposeConsentsDefault[i] = '0';
        if (!string.IsNullOrEmpty(purposes))
        {
            // Only as many characters as there are purposes; a short text leaves the rest at '0'.
            for (int i = 0; i < purposes.Length && i < purposeConsentsDefault.Count; i++) purposeConsentsDefault[i] = purposes[i];
            if (AllOne(purposes, 0, 1, 2, 3, 6, 8, 9)) ispersonlizd = '1';
            else if (AllOne(purposes, 0, 1, 6, 8, 9)) ispersonlizd = '0';
            purposeOneString = purposeConsentsDefault[0];
            var bridge = firebasecall.Instance;
            if (IsAlive(bridge)) bridge.SendFirebaseConsentDetail(ispersonlizd);
            AdjustCustomEvent.AdjustUpdateOption(gdprApplies.ToString(System.Globalization.CultureInfo.InvariantCulture), ispersonlizd, ispersonlizd);
        }
        // A trace of the consent answer, not a fault: the log keeps it, the console does not need it.
        Debug.Log(" 1 " + purposes + " 2 " + gdprApplies);
        LoadForm();
    }

    static bool AllOne(string text, params int[] positions)
    {
        foreach (int p in positions) if (p >= text.Length || text[p] != '1') return false;
        return true;
    }

    /// <summary>For a scene button: forget everything saved and start the scene again.</summary>
    public void Restart()
    {
        PrefsManager.DeleteAll();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
