/*
 * Turns one ad network callback into the text that AdManager.OnCallback logs before it updates its
 * cover tracking and calls listeners. Text switches on the callback's kind, and the small helpers
 * below format the data that kind carries; no state is kept, so calls may come in any order. Data
 * left unset prints as nothing instead of throwing, and numbers use the invariant culture, so
 * lines read alike on every device. Many arms print the enum member's own name, so renaming a kind
 * changes its log line. A kind without an arm falls to the last one, which prints its name but
 * none of its data.
 */
using System.Globalization;

namespace Stompadon;

/// <summary>
/// The log line the ad service writes for each network callback. The rewarded, demand-only,
/// interstitial and banner lines begin with <see cref="Tag"/> and ": "; the offerwall lines have
/// no tag. Flags print as "True" or "False".
/// </summary>
public static class AdCallbackLog
{
    /// <summary>Names the game's side of the ad network in its log lines.</summary>
    public const string Tag = "stompadon-script";

    /// <summary>The line for <paramref name="c"/>; the impression has a line of its own (see <see cref="AdManager"/>).</summary>
    public static string Text(AdCallback c) => c.Kind switch
    {
        AdCallbackKind.RewardedVideoAvailabilityChangedEvent => Tagged($"I got RewardedVideoAvailabilityChangedEvent, value = {Flag(c.Flag)}"),
        AdCallbackKind.RewardedVideoAdRewardedEvent => Tagged($"I got RewardedVideoAdRewardedEvent, amount = {Amount(c)} name = {c.Placement?.RewardName}"),
        AdCallbackKind.RewardedVideoAdShowFailedEvent => Tagged($"I got RewardedVideoAdShowFailedEvent, code :  {Code(c)}, description : {c.Error?.Description}"),
        AdCallbackKind.RewardedVideoAdClickedEvent => Tagged($"I got RewardedVideoAdClickedEvent, name = {c.Placement?.RewardName}"),
        AdCallbackKind.RewardedVideoAdLoadFailedDemandOnlyEvent or AdCallbackKind.RewardedVideoAdShowFailedDemandOnlyEvent
            => Tagged($"I got {c.Kind} for instance: {c.InstanceId}, code :  {Code(c)}, description : {c.Error?.Description}"),
        AdCallbackKind.RewardedVideoAdLoadedDemandOnlyEvent or AdCallbackKind.RewardedVideoAdOpenedDemandOnlyEvent
            or AdCallbackKind.RewardedVideoAdRewardedDemandOnlyEvent or AdCallbackKind.RewardedVideoAdClosedDemandOnlyEvent
            or AdCallbackKind.RewardedVideoAdClickedDemandOnlyEvent or AdCallbackKind.InterstitialAdReadyDemandOnlyEvent
            or AdCallbackKind.InterstitialAdClickedDemandOnlyEvent or AdCallbackKind.InterstitialAdOpenedDemandOnlyEvent
            or AdCallbackKind.InterstitialAdClosedDemandOnlyEvent
            => Tagged($"I got {c.Kind} for instance: {c.InstanceId}"),
        AdCallbackKind.InterstitialAdLoadFailedEvent or AdCallbackKind.BannerAdLoadFailedEvent
            => Tagged($"I got {c.Kind}, code: {Code(c)}, description : {c.Error?.Description}"),
        AdCallbackKind.InterstitialAdShowFailedEvent => Tagged($"I got InterstitialAdShowFailedEvent, code :  {Code(c)}, description : {c.Error?.Description}"),
        AdCallbackKind.InterstitialAdLoadFailedDemandOnlyEvent
            => Tagged($"I got InterstitialAdLoadFailedDemandOnlyEvent for instance: {c.InstanceId}, error code: {Code(c)},error description : {c.Error?.Description}"),
        AdCallbackKind.InterstitialAdShowFailedDemandOnlyEvent
            => Tagged($"I got InterstitialAdShowFailedDemandOnlyEvent for instance: {c.InstanceId}, error code :  {Code(c)},error description : {c.Error?.Description}"),
        AdCallbackKind.OfferwallShowFailedEvent or AdCallbackKind.GetOfferwallCreditsFailedEvent
            => $"I got {c.Kind}, code :  {Code(c)}, description : {c.Error?.Description}",
        AdCallbackKind.OfferwallAdCreditedEvent
            => $"I got OfferwallAdCreditedEvent, current credits = {Credit(c, "credits")} totalCredits = {Credit(c, "totalCredits")}",
        AdCallbackKind.OfferwallAvailableEvent => $"I got OfferwallAvailableEvent, value = {Flag(c.Flag)}",
        AdCallbackKind.OfferwallOpenedEvent or AdCallbackKind.OfferwallClosedEvent => $"I got {c.Kind}",
        // The remaining kinds carry no data.
        _ => Tagged($"I got {c.Kind}"),
    };

    static string Tagged(string text) => Tag + ": " + text;

    /// <summary>
    /// A callback without an error gives an empty string, so the line keeps its "code" label with
    /// nothing after it; code -5 gives "-5".
    /// </summary>
    static string Code(AdCallback c) => c.Error?.Code.ToString(CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Empty when there is no placement, which keeps that case apart from a reward of 0, printed as
    /// "0".
    /// </summary>
    static string Amount(AdCallback c) => c.Placement?.RewardAmount.ToString(CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// The callback's flag is a plain bool, so one that was never set prints "False".
    /// </summary>
    static string Flag(bool flag) => flag ? "True" : "False";

    /// <summary>
    /// Credit values are untyped objects, so Convert.ToString formats whatever type the network put
    /// there: a double 1.5 gives "1.5" in any locale. No dictionary, a missing key or a null value
    /// each give an empty string.
    /// </summary>
    static string Credit(AdCallback c, string key) =>
        c.Credits is { } credits && credits.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
}
