namespace Tamsk.Engine.Scene;

/// <summary>
/// Whether an object is of type <typeparamref name="T"/> can be told from its exact type alone: true for a sealed
/// class, which nothing derives from. Comparing types is cheaper than the general type test generic code makes.
/// </summary>
internal static class ExactType<T>
{
    public static readonly bool Suffices = typeof(T).IsSealed;
}
