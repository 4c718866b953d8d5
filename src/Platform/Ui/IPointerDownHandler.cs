namespace Platform.Ui;

/// <summary>A finger or the mouse button went down on the widget.</summary>
internal interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
