/*
 * Walks one MemoryRemoteConfig through defaults, a fetch, its activation and then a fetch that
 * fails. Values put in Remote reach GetValue only after both Fetch and Activate, and the callbacks
 * have run by the time each call returns.
 */
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Platform;

public class RemoteConfigTests
{
    [Fact]
    public void Reads_see_the_defaults_until_a_completed_fetch_is_activated_and_a_failed_fetch_changes_nothing()
    {
        var config = new MemoryRemoteConfig();
        config.Remote["ads"] = RemoteValue.Of(true);
        config.Remote["minutes"] = RemoteValue.Of(4.5);
        config.SetDefaults(new Dictionary<string, RemoteValue> { ["ads"] = RemoteValue.Of(false) }, () => { });

        Assert.Equal(RemoteValue.Of(false), config.GetValue("ads"));
        Assert.Equal(RemoteValueKind.Missing, config.GetValue("minutes").Kind);

        bool? fetched = null;
        config.Fetch(TimeSpan.Zero, ok => fetched = ok);
        Assert.True(fetched);
        Assert.Equal(RemoteValue.Of(false), config.GetValue("ads"));
        bool? changed = null;
        config.Activate(c => changed = c);
        Assert.True(changed);
        Assert.Equal(RemoteValue.Of(true), config.GetValue("ads"));
        Assert.Equal(RemoteValue.Of(4.5), config.GetValue("minutes"));

        config.FetchCompletes = false;
        config.Remote["ads"] = RemoteValue.Of(false);
        config.Fetch(TimeSpan.Zero, ok => fetched = ok);
        config.Activate(c => changed = c);
        // Both variables held true from the first round, so false here shows that both callbacks
        // ran again; ads keeps its activated value, not the newer remote one.
        Assert.Equal((false, false), (fetched, changed));
        Assert.Equal(RemoteValue.Of(true), config.GetValue("ads"));
    }
}
