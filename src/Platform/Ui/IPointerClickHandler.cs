namespace Platform.Ui;

/// <summary>The press began and ended on the widget and never became a drag.</summary>
internal interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
