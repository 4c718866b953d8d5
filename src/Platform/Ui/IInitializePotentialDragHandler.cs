namespace Platform.Ui;

/// <summary>A press began on the widget; a drag may follow (scroll views stop coasting here).</summary>
internal interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
