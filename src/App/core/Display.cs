namespace TabletopPal.Core;

/// <summary>A screen: a view with the fixed life cycle that start-up drives and its controller shows and hides.</summary>
public abstract class Display : View
{
#pragma warning disable IDE1006 // Every display reaches its controller by this name.
    protected IController? _controllerInterface;
#pragma warning restore IDE1006

    public virtual void InstantiateComoponents()
    {
    }

    public virtual void Wake(IController controllerInterface)
    {
        _controllerInterface = controllerInterface;
        active = false;
    }

    public virtual void Initialize()
    {
    }

    public virtual void Localize()
    {
    }

    public virtual void Show()
    {
        active = true;
    }

    public virtual void Hide()
    {
        active = false;
    }
}
