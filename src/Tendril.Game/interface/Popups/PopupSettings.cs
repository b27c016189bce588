using Tendril.Game.Ads;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The settings: opened by the settings button or by Esc with nothing else open. The game stands still while it is
/// open (its template says so). Its switches turn the sound, the music and the vibrations on and off at once and
/// keep the choice in the saved game; the version line names the build and the balance variant in force.
/// </summary>
public sealed class PopupSettings : SingletonPopup<PopupSettings>
{
    public const string VersionPrefix = "version: ";

    /// <summary>The version label.</summary>
    public Label? TxtVersion { get; init; }

    /// <summary>The switches, each reading its stored setting when it is switched on.</summary>
    public IReadOnlyList<SwitchHandler> Switches { get; init; } = Array.Empty<SwitchHandler>();

    /// <summary>The application's version; the game's own build version unless given.</summary>
    public string AppVersion { get; init; } = BuildVersion();

    /// <summary>The balance variant last shown: "Base", "B1" or "B3".</summary>
    public string Test { get; private set; } = "Base";

    protected override void Start()
    {
        DefaultButton?.OnClick.AddListener(Close);
    }

    public void Show()
    {
        Test = "Base";
        if (CloudServicesManager.IsTestB1)
            Test = "B1";
        if (CloudServicesManager.IsTestB3)
            Test = "B3";
        if (TxtVersion is not null)
            TxtVersion.Text = VersionPrefix + AppVersion + "." + Test;
        base.Show();
    }

    private static string BuildVersion()
        => typeof(PopupSettings).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";
}
