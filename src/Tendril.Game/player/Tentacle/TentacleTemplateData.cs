/*
 * Holds the authored assets and plain values that describe one tentacle. Loading checks that the
 * nine asset references are present and reports each missing one without filling it in. The three
 * curve assets are instead created when first read, while the other references stay null for their
 * reader to handle. Widths, colours and sides have defaults and are not checked.
 */
using System.Text.Json.Serialization;

namespace Tendril.Game.Player.Tentacle;

/// <summary>Everything a tentacle is made of: its three curves, its timings and distances, and its look as a tapered tube.</summary>
public sealed class TentacleTemplateData : DataAsset
{
    [JsonInclude] private TentacleGrappleData? _grabData;
    [JsonInclude] private TentacleGrappleData? _pullData;
    [JsonInclude] private TentacleWiggleData? _wiggleData;
    [JsonInclude] private ReadOnlyInt? _quality;
    [JsonInclude] private ReadOnlyFloat? _retractDistance;
    [JsonInclude] private ReadOnlyFloat? _captureDistance;
    [JsonInclude] private ReadOnlyFloat? _devourDuration;
    [JsonInclude] private ReadOnlyFloat? _captureHeight;
    [JsonInclude] private ReadOnlyFloat? _captureOffset;
    [JsonInclude] private float _rootWidth = 0.3f;
    [JsonInclude] private float _tipWidth = 0.08f;
    [JsonInclude] private Color _rootColor = Color.White;
    [JsonInclude] private Color _tipColor = Color.White;
    [JsonInclude] private int _sides = 8;

    /// <summary>
    /// Created on first read and then kept, so later reads share one instance. The fallback takes
    /// 0.5 s and has wave height 0, which makes a straight line.
    /// </summary>
    public TentacleGrappleData GrabData { get => _grabData ??= new TentacleGrappleData(); init => _grabData = value; }

    public TentacleGrappleData PullData { get => _pullData ??= new TentacleGrappleData(); init => _pullData = value; }

    /// <summary>
    /// The fallback has both magnitudes at 0, so the tentacle holds without swaying.
    /// </summary>
    public TentacleWiggleData WiggleData { get => _wiggleData ??= new TentacleWiggleData(); init => _wiggleData = value; }

    /// <summary>
    /// May be null; a TentacleStateMachine given null uses 2 points.
    /// </summary>
    public ReadOnlyInt? Quality { get => _quality; init => _quality = value; }

    /// <summary>A retracting tip this close to the root is home.</summary>
    public ReadOnlyFloat? RetractDistance { get => _retractDistance; init => _retractDistance = value; }

    /// <summary>A pulled monster this close to the capture point is caught.</summary>
    public ReadOnlyFloat? CaptureDistance { get => _captureDistance; init => _captureDistance = value; }

    public ReadOnlyFloat? DevourDuration { get => _devourDuration; init => _devourDuration = value; }

    /// <summary>
    /// An absolute world height: WaitForDevourState given 1.5 puts the capture point at Y = 1.5
    /// whatever the root's height, and given null uses the root's height.
    /// </summary>
    public ReadOnlyFloat? CaptureHeight { get => _captureHeight; init => _captureHeight = value; }

    /// <summary>Distance of the capture point from the root on the ground plane.</summary>
    public ReadOnlyFloat? CaptureOffset { get => _captureOffset; init => _captureOffset = value; }

    public float RootWidth { get => _rootWidth; init => _rootWidth = value; }

    public float TipWidth { get => _tipWidth; init => _tipWidth = value; }

    public Color RootColor { get => _rootColor; init => _rootColor = value; }

    public Color TipColor { get => _tipColor; init => _tipColor = value; }

    public int Sides { get => _sides; init => _sides = value; }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        // The checks read the fields, since the GrabData, PullData and WiggleData getters would
        // create a default and hide the gap.
        Require(issues, _grabData, "grabData");
        Require(issues, _pullData, "pullData");
        Require(issues, _wiggleData, "wiggleData");
        Require(issues, _quality, "quality");
        Require(issues, _retractDistance, "retractDistance");
        Require(issues, _captureDistance, "captureDistance");
        Require(issues, _devourDuration, "devourDuration");
        Require(issues, _captureHeight, "captureHeight");
        Require(issues, _captureOffset, "captureOffset");
    }

    private static void Require(AssetIssues issues, DataAsset? asset, string field)
    {
        // Only null is reported; a value that is present but out of range passes here.
        if (asset is null)
            issues.Error(field, "missing; the tentacle falls back to a plain default");
    }
}
