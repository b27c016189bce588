namespace Tendril.Game.Ads;

/// <summary>
/// Keeps the ad record under "key_user_data_ad": read before the first frame when the store has it, else
/// written fresh. The record itself is shared by the whole program.
/// </summary>
public sealed class PlayerDataAd : Component
{
    public const string Key = "key_user_data_ad";

    static PlayerDataAd() => GameStatics.RegisterReset(static () => UserDataAd = new UserDataAd());

    public static UserDataAd UserDataAd { get; private set; } = new();

    protected override void Start()
    {
        if (GameHost.Current?.Services.Store.HasKey(Key) == true)
            LoadUserData();
        else
            SaveUserData();
    }

    /// <summary>Writes the shared record as indented JSON to the store, and into the log.</summary>
    public static void SaveUserData()
    {
        var json = UserDataAd.ToJson();
        GameHost.Current?.Services.Store.SetString(Key, json);
        Log.Info(json);
    }

    /// <summary>Replaces the shared record by the stored one; one that does not parse is reported and the current one kept.</summary>
    public static void LoadUserData()
    {
        var json = GameHost.Current?.Services.Store.GetString(Key);
        if (json is null)
            return;
        var record = UserDataAd.FromJson(json, out var problem);
        if (record is null)
        {
            Log.Warning($"The stored ad record <color=red>{Key}</color> cannot be read ({problem}); the pacing starts afresh");
            return;
        }
        UserDataAd = record;
    }
}
