namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>A finished piece of background work waiting to be handed to the main thread.</summary>
public abstract class AsyncMessage
{
    /// <summary>What the background callback raised (or set); none by default.</summary>
    public Exception? Exception { get; set; }

    public abstract void ExecuteMainThreadCallback();
}
