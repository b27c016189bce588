
namespace Tendril.Game.Foundation.Constants;

/// <summary>Keys of the platform key-value store.</summary>
public static class Prefs
{
    public const string SaveKey = "SAVE_GAME_KEY";
}

/// <summary>Scene tags.</summary>
public static class Tag
{
    /// <summary>The object whose position is the player's respawn point.</summary>
    public const string Respawn = "Respawn";
}

public static class Const
{
    /// <summary>Key of the ad pacing record in the key-value store.</summary>
    public const string KEY_USER_DATA_AD = "key_user_data_ad";
}

/// <summary>Pieces of the collection log text.</summary>
public static class Loggers
{
    public const string NullString = "<Null>";
    public const string Separator = ", ";
    public const int SeparatorLength = 2;
    public const string EmptyList = "[ ]";
    public const char OpenList = '[';
    public const char CloseList = ']';
    public const string EmptyDict = "{ }";
    public const char OpenDict = '{';
    public const char CloseDict = '}';
    public const char OpenKeyDict = '\'';
    public const string CloseKeyDict = "': ";
}

/// <summary>Animation state and parameter names, hashed once at start.</summary>
public static class AnimHash
{
    public static readonly int Open = AnimatorHash.StringToHash("Open");
    public static readonly int Close = AnimatorHash.StringToHash("Close");
    public static readonly int MoveMagnitude = AnimatorHash.StringToHash("MoveMagnitude");
    public static readonly int Idle = AnimatorHash.StringToHash("Idle");
    public static readonly int Walk = AnimatorHash.StringToHash("Walk");
    public static readonly int Run = AnimatorHash.StringToHash("Run");
    public static readonly int Fly = AnimatorHash.StringToHash("Fly");
    public static readonly int Caught = AnimatorHash.StringToHash("Caught");
    public static readonly int Locomotion = AnimatorHash.StringToHash("Locomotion");
    public static readonly int Dead = AnimatorHash.StringToHash("Dead");
}
