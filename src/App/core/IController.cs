namespace TabletopPal.Core;

/// <summary>Marker of every screen controller; displays receive their controller as this.</summary>
public interface IController
{
}
