namespace Skyrider.ContentLoading;

/// <summary>A content object that checks its own authored values once they are loaded.</summary>
public interface IValidatedContent
{
    void Validate(ContentCheck check);
}
