namespace ScrapDerby.Engine.Core;

/// <summary>The lifecycle callbacks, for fault reports and the loop's dispatch.</summary>
public enum LifecyclePhase
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnGUI,
    OnDisable,
    OnDestroy,
}
