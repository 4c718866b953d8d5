namespace Platform.Ui;

/// <summary>The drag ended (released or cancelled).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
