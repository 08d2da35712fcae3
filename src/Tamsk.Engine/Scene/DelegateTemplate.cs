namespace Tamsk.Engine.Scene;

/// <summary>A template whose recipe is a delegate; handy for code-built objects and tests.</summary>
public sealed class DelegateTemplate : ObjectTemplate
{
    private readonly Action<GameObject> _build;

    public DelegateTemplate(string name, Action<GameObject> build)
        : base(name)
    {
        _build = build;
    }

    /// <inheritdoc />
    protected internal override void Build(GameObject root) => _build(root);
}
