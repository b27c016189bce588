using System.Collections;
using Tendril.Game.Ads;

namespace Tendril.Game.World;

/// <summary>
/// The loading scene's logic: it fills its bar over <see cref="WaitTime"/> seconds while the label's dots
/// count up, then reports the end of loading and loads the game scene.
/// </summary>
public sealed class Loading : Component
{
    public const string LabelText = "Loading";

    /// <summary>Seconds each step of the label's dots shows.</summary>
    public const float DotStep = 0.2f;

    private Label? _loadingtxt;
    private ProgressBar? _slider;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float waitTime = 3f;

    /// <summary>1 once the bar is full.</summary>
    public int percent;

    public Label? LoadingText { get => _loadingtxt; init => _loadingtxt = value; }

    public ProgressBar? Slider { get => _slider; init => _slider = value; }

    /// <summary>The scene loaded when the bar is full.</summary>
    public string NextScene { get; init; } = SceneNames.InGame;

    protected override void Start()
    {
        StartCoroutine(AnimateLabel());
        StartCoroutine(Progress());
    }

    private IEnumerator Progress()
    {
        // A wait time of 0 or less loads at once.
        var elapsed = 0f;
        while (elapsed < waitTime)
        {
            elapsed += Time.DeltaTime;
            var filled = Math.Clamp(elapsed / waitTime, 0f, 1f);
            if (_slider is not null)
                _slider.Value = filled;
            if (filled < 1f)
                yield return null;
        }
        percent = 1;
        TrackingEventManager.Instance.OnEndLoading();
        Host.Scenes.LoadScene(NextScene);
    }

    private IEnumerator AnimateLabel()
    {
        while (true)
        {
            for (var dots = 0; dots <= 3; dots++)
            {
                if (_loadingtxt is not null)
                    _loadingtxt.Text = LabelText + new string('.', dots);
                yield return Utils.GetWait(DotStep);
            }
            if (percent != 0)
                yield break;
        }
    }
}
