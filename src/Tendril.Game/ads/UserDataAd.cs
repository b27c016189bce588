using System.Text.Json;

namespace Tendril.Game.Ads;

/// <summary>
/// The small ad record kept in the key-value store: whether a rewarded ad was earned since the pacing last
/// looked, whether the first interstitial has come, the current interval between interstitials and which
/// interval applies. Its member names are the stored JSON names; the tag is stored as its number.
/// </summary>
public sealed class UserDataAd
{
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true, WriteIndented = true };

    // Named as they are stored.
    public bool isCheckReward;
    public bool isCheckFirstInter;

    /// <summary>Play minutes between interstitials.</summary>
    public float timeShowInter = 6f;

    public InterstitialAdTag InterTag = InterstitialAdTag.NONE;

    /// <summary>The first interstitial: marked and stored, the interval chosen by whether a rewarded ad came first, then announced.</summary>
    public void FirstInter()
    {
        isCheckFirstInter = true;
        PlayerDataAd.SaveUserData();
        InterTag = isCheckReward ? InterstitialAdTag.SEE_REWARD : InterstitialAdTag.NO_SEE_REWARD;
        ActionEvent.NotifyShowInterAd();
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>The record in <paramref name="json"/>, or null with the reason when it is not one.</summary>
    public static UserDataAd? FromJson(string json, out string? problem)
    {
        try
        {
            var record = JsonSerializer.Deserialize<UserDataAd>(json, s_json);
            problem = record is null ? "it holds null" : null;
            return record;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
