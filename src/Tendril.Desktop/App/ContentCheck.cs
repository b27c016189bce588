using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.App;

/// <summary>
/// Loads and checks the content the game cannot start without on a worker, so that the window can open (hidden)
/// meanwhile. Whatever the check and the other early workers log is held back until its outcome is known: when the
/// game cannot start, the console gets the one reason and the file every finding; otherwise each is logged as usual.
/// </summary>
public sealed class ContentCheck
{
    private readonly Task<string?> _problem;
    private string? _outcome;
    private bool _finished;

    private ContentCheck(string contentDir)
    {
        ContentDir = contentDir;
        _problem = Task.Run(() => Tendril.Game.Scenes.StartupContent.Check(contentDir, Held));
    }

    public string ContentDir { get; }

    /// <summary>Where the check and the workers started beside it log until the check is over.</summary>
    public DeferredLog Held { get; } = new();

    public static ContentCheck Start(string contentDir) => new(contentDir);

    /// <summary>
    /// Waits for the check and returns the one reason the game cannot start (naming the file), or null; the held
    /// lines go to the log (to its file only when the game cannot start). An error inside the check comes out here.
    /// </summary>
    public string? Finish(SerilogLog log)
    {
        if (_finished)
            return _outcome;
        var problem = _problem.GetAwaiter().GetResult();
        _finished = true;
        _outcome = problem;
        if (problem is null)
        {
            Held.Release(log);
            return null;
        }
        Held.Release(new FileOnly(log));
        return problem;
    }

    /// <summary>Stops the game with its one line when the check failed; returns whether it did.</summary>
    public bool Refused(SerilogLog log)
    {
        var problem = Finish(log);
        if (problem is null)
            return false;
        var variable = Tendril.Engine.Assets.AssetDatabase.ContentDirVariable;
        var chosen = string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(variable)) ? "" : $" ({variable}={ContentDir})";
        log.Stop($"the game cannot start without its content{chosen}: {problem}");
        return true;
    }

    private sealed class FileOnly(SerilogLog log) : ILog
    {
        public void Write(LogLevel level, string message) => log.WriteFile(level, message);
    }
}
