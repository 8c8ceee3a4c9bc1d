namespace ScrapDerby.Engine.Core;

/// <summary>
/// Marks a class that holds process-wide static state. It must declare
/// <c>public static void ResetToLaunch()</c>, which puts every static field back to its launch value,
/// so a test can start "a new process" with <see cref="ProcessState.ResetAll"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProcessWideAttribute : Attribute
{
}
