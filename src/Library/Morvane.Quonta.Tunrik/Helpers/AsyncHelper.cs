using Platform.Hosting;
using Platform.Logging;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>
/// Runs work on a pool thread and hands the result to a callback on the main thread. Finished
/// messages wait in one process-wide list, which is also the lock; <see cref="Update"/> drains it
/// once per frame (see <see cref="Install"/>).
/// </summary>
public static class AsyncHelper
{
#pragma warning disable IDE1006 // The list doubles as the lock; it keeps its documented name.
    private static readonly List<AsyncMessage> _messages = new();
#pragma warning restore IDE1006

    /// <summary>Finished messages not yet delivered.</summary>
    internal static int PendingCount
    {
        get
        {
            lock (_messages)
            {
                return _messages.Count;
            }
        }
    }

    /// <summary>
    /// Makes the engine deliver finished work once per frame. Safe to call more than once; the
    /// first <see cref="RunAsync"/> on the main thread calls it too.
    /// </summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSystem<AsyncDeliverySystem>() is null)
        {
            engine.AddSystem(new AsyncDeliverySystem());
        }
    }

    /// <summary>
    /// Starts the background callback on a pool thread and returns at once. Its exception is kept in
    /// the message; either way the message is queued for the main-thread callback.
    /// </summary>
    public static void RunAsync<T>(Action<AsyncMessage<T>> backgroundThreadCallback, Action<AsyncMessage<T>> mainThreadCallback)
    {
        ArgumentNullException.ThrowIfNull(backgroundThreadCallback);
        if (Engine.HasCurrent)
        {
            Install(Engine.Current);
        }

        var message = new AsyncMessage<T> { MainThreadCallback = mainThreadCallback };
        ThreadPool.QueueUserWorkItem(_ => Work(backgroundThreadCallback, message));
    }

    /// <summary>
    /// Delivers every finished message in the order they finished, holding the lock throughout so
    /// that work finishing meanwhile waits for the next call. A message leaves the list before its
    /// callback runs: a callback that raises is not delivered again, and the messages behind it stay
    /// queued for the next call while the exception goes to the caller.
    /// </summary>
    public static void Update()
    {
        lock (_messages)
        {
            while (_messages.Count > 0)
            {
                AsyncMessage next = _messages[0];
                _messages.RemoveAt(0);
                next.ExecuteMainThreadCallback();
            }
        }
    }

    /// <summary>Runs a string message through the whole path and logs what arrives.</summary>
    public static void Test()
    {
        RunAsync<string>(
            message =>
            {
                message.Message = "Test Message";
                message.Error = "Test Message";
                message.Exception = new ArgumentException("Test Exception");
            },
            message =>
            {
                string line = "received " + message.Message + " " + message.Error + " " + message.Exception;
                if (Engine.HasCurrent)
                {
                    Engine.Current.Log.Info(line);
                }
                else
                {
                    System.Diagnostics.Debug.WriteLine(line);
                }
            });
    }

    private static void Work<T>(Action<AsyncMessage<T>> backgroundThreadCallback, AsyncMessage<T> message)
    {
        try
        {
            backgroundThreadCallback(message);
        }
        catch (Exception ex)
        {
            message.Exception = ex;
        }

        lock (_messages)
        {
            _messages.Add(message);
        }
    }
}
