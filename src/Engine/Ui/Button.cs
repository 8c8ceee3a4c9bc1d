using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Ui;

/// <summary>A button: a click when pressed and released over it while interactable.</summary>
[ProcessWide]
public sealed class Button : Selectable
{
    private Action? _onClick;

    /// <summary>Sound played by the UI on every click, when set (menus set it from the sound setting).</summary>
    public static Action? ClickFeedback { get; set; }

    public event Action OnClick
    {
        add => _onClick += value;
        remove => _onClick -= value;
    }

    public void RemoveAllListeners() => _onClick = null;

    public static void ResetToLaunch() => ClickFeedback = null;

    /// <summary>Clicks it as the player would; false (and nothing happens) when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!IsInteractableInHierarchy) return false;
        Submit();
        return true;
    }

    internal override void Submit()
    {
        ClickFeedback?.Invoke();
        var handlers = _onClick;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception($"click handler of button '{(IsDestroyed ? "(destroyed)" : Name)}'", ex);
            }
        }
    }
}
