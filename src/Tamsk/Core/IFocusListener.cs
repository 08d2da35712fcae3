namespace Tamsk.Core;

/// <summary>A service that wants to know when the application gains or loses focus.</summary>
public interface IFocusListener
{
    void OnApplicationFocus(bool focused);
}
