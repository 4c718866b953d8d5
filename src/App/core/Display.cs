namespace TabletopPal.Core;

/// <summary>A screen: a view with the fixed life cycle that start-up drives and its controller shows and hides.</summary>
public abstract class Display : View
{
    protected IController? _controllerInterface;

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
