namespace Skylance.Services.Ads;

/// <summary>Something of the library that logs under a name of its own: every line is its name, " - " and the text.</summary>
public abstract class BaseLogScript
{
    public virtual string ScriptName { get; set; } = "";

    public virtual void ScriptLog(string text) => Debug.Log(ScriptName + " - " + text);
}
