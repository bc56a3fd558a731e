using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>An on-screen text log for sample screens: the newest line on top.</summary>
public sealed class LogDisplay : Component
{
    public UIText? m_text;
    public StringBuilder m_stringBuilder = new();

    // The sample screens' own name for writing a line; the log stream stays reachable as base.Log.
    public new void Log(string msg, string tag)
    {
        m_stringBuilder.Insert(0, "[" + tag + "] " + msg + "\n");
        m_text?.Text = m_stringBuilder.ToString();
    }

    public void LogError(string msg) => Log(msg, "ERROR");
}
