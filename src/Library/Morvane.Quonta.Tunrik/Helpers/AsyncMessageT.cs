namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>The result of one background job, with its error text, exception and main-thread receiver.</summary>
public class AsyncMessage<T> : AsyncMessage
{
    private string? _error;

    public T? Message { get; set; }

    /// <summary>The error text when one was set, else the exception's text, else none.</summary>
    public string? Error
    {
        get => _error ?? Exception?.ToString();
        set => _error = value;
    }

    public bool WasSuccesful => Error is null && Message is not null;

    public Action<AsyncMessage<T>>? MainThreadCallback { get; set; }

    public override void ExecuteMainThreadCallback()
    {
        Action<AsyncMessage<T>> callback = MainThreadCallback
            ?? throw new InvalidOperationException($"A background result of type {typeof(T).Name} has no main-thread callback to receive it.");
        callback(this);
    }

    /// <summary>A message carrying another value with this one's error and exception (not its callback).</summary>
    public AsyncMessage<S> CreateCopy<S>(S message) => new()
    {
        Message = message,
        Exception = Exception,
        Error = _error,
    };
}
