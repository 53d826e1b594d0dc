namespace Serevik.Engine;

/// <summary>
/// The system's notice that memory runs short, for whatever can stop growing: reach it
/// through <c>runtime.Service&lt;MemoryWarnings&gt;()</c>. The host raises it; tests may too.
/// </summary>
public sealed class MemoryWarnings
{
    public event Action? Low;

    public void RaiseLow() => Low?.Invoke();
}
