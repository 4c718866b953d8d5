namespace Platform.Ui;

/// <summary>The press that began on the widget ended (released, cancelled, or taken over by a drag).</summary>
internal interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
