namespace Platform.Ui;

/// <summary>
/// A widget that can say what it shows, for scripted checks and widget dumps. Null means the
/// component has nothing to say about that point.
/// </summary>
public interface IDescribable
{
    string? DescribeText();

    bool? DescribeInteractable();
}
