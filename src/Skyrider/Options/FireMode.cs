namespace Skyrider.Options;

/// <summary>Whether the fire control sweeps while held, or one press starts the sweep and the next lets it go.</summary>
public enum FireMode
{
    Hold,
    Toggle,
}
