namespace Stomptown.Game.Tests;

/// <summary>
/// One thread for every window of the test run: the window library keeps per-thread state, and opening
/// windows from several threads one after another now and then brings the whole process down.
/// </summary>
internal static class WindowThread
{
    private static readonly System.Collections.Concurrent.BlockingCollection<Action> Work = new();

    static WindowThread()
    {
        var t = new Thread(() =>
        {
            foreach (var job in Work.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "windows" };
        t.Start();
    }

    public static Task<T> Post<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>();
        Work.Add(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }
}
