using System.Collections.Concurrent;

namespace Orbelith.Testing;

/// <summary>
/// The one thread that owns every window of the test process: the GL context belongs to the thread that made
/// it, and MonoGame remembers the first thread that touched it as its UI thread.
/// </summary>
public static class WindowThread
{
    private static readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> _queue = new();

    static WindowThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "Orbelith window" };
        thread.Start();
    }

    public static void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((work, done));
        done.Task.GetAwaiter().GetResult();
    }

    public static T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    private static void Loop()
    {
        foreach (var (work, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
    }
}
