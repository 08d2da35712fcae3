using System.Reflection;
using System.Text;
using Tamsk.Engine.Input;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Debugging;

/// <summary>
/// Shows the public operations of registered options objects as buttons, grouped by category. In development
/// builds a key (F1) opens and closes it; the panel lives on its own persistent canvas over everything else.
/// </summary>
public sealed class DebugPanel : IEngineSystem
{
    private readonly List<DebugAction> _actions = new();
    private readonly List<object> _registered = new();
    private DebugPanelView? _view;

    public static DebugPanel Of(EngineHost host) => host.GetOrAddSystem(static h =>
    {
        InputState.Of(h);
        return new DebugPanel();
    });

    public Key ToggleKey { get; set; } = Key.F1;

    public IReadOnlyList<DebugAction> Actions => _actions;

    public bool IsOpen => _view is not null && !_view.IsGone;

    /// <summary>Adds the options' public parameterless operations, in declaration order (once per object).</summary>
    public void Register(object options)
    {
        if (_registered.Contains(options)) return;
        _registered.Add(options);
        var methods = options.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var m in methods)
        {
            if (m.IsSpecialName || m.IsGenericMethodDefinition || m.GetParameters().Length != 0) continue;
            var category = m.GetCustomAttribute<DebugCategoryAttribute>()?.Name ?? string.Empty;
            var method = m;
            _actions.Add(new DebugAction(category, Words(m.Name), () => method.Invoke(options, null)));
        }
    }

    /// <summary>Runs an option; a failure is logged and the game goes on.</summary>
    public void Run(DebugAction action, EngineLog log)
    {
        try
        {
            action.Invoke();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            log.WriteException(e.InnerException);
        }
        catch (Exception e)
        {
            log.WriteException(e);
        }
    }

    public void Open(EngineHost host)
    {
        if (IsOpen) return;
        _view = DebugPanelView.Build(host, this);
    }

    public void Close(EngineHost host)
    {
        if (_view is not null && !_view.IsGone) host.Destroy(_view.Root);
        _view = null;
    }

    void IEngineSystem.BeginFrame(EngineHost host)
    {
        if (!host.IsDevelopmentBuild) return;
        if (!InputState.Of(host).GetKeyDown(ToggleKey)) return;
        if (IsOpen) Close(host);
        else Open(host);
    }

    // "KillPlayer" -> "Kill Player".
    internal static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == '_')
            {
                sb.Append(' ');
                continue;
            }
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1]) && name[i - 1] != '_') sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }
}
