namespace Skylance.Services.Ads;

/// <summary>A library class whose log lines start with its own name: ScriptName + " - " + text.</summary>
public abstract class BaseLogScript
{
    public virtual string ScriptName { get; set; } = "";

    public virtual void ScriptLog(string text) => Debug.Log(ScriptName + " - " + text);
}
