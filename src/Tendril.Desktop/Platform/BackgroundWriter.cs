namespace Tendril.Desktop.Platform;

/// <summary>
/// Makes durable writes off the frame thread, one at a time and in the order asked. Each file has at most one
/// write waiting: a newer one for the same file takes the waiting one's place (its content is newer), while the
/// write being made finishes first. <see cref="WaitUntilIdle"/> is how closing waits for the last one.
/// </summary>
public sealed class BackgroundWriter
{
    private readonly Lock _lock = new();
    private readonly List<(string File, Action Write)> _waiting = new();
    private readonly Action<string, Exception> _failed;
    private Task _worker = Task.CompletedTask;
    private bool _running;

    /// <param name="failed">told of a write that threw (the file and why); the writes report their own expected failures</param>
    public BackgroundWriter(Action<string, Exception> failed) => _failed = failed;

    /// <summary>Asks for <paramref name="write"/> to run off this thread; it replaces a write of the same file that is still waiting.</summary>
    public void Enqueue(string file, Action write)
    {
        lock (_lock)
        {
            var waiting = _waiting.FindIndex(w => w.File == file);
            if (waiting >= 0)
                _waiting[waiting] = (file, write);
            else
                _waiting.Add((file, write));
            if (_running)
                return;
            _running = true;
            _worker = Task.Run(Drain);
        }
    }

    /// <summary>Returns once every write asked for so far has been made.</summary>
    public void WaitUntilIdle()
    {
        while (true)
        {
            Task worker;
            lock (_lock)
            {
                if (!_running)
                    return;
                worker = _worker;
            }
            worker.Wait();
        }
    }

    private void Drain()
    {
        while (true)
        {
            (string File, Action Write) next;
            lock (_lock)
            {
                if (_waiting.Count == 0)
                {
                    _running = false;
                    return;
                }
                next = _waiting[0];
                _waiting.RemoveAt(0);
            }

            try
            {
                next.Write();
            }
            catch (Exception e)
            {
                // Whatever a write throws, the ones after it are still made.
                _failed(next.File, e);
            }
        }
    }
}
