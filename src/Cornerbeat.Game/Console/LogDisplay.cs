using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>An on-screen text log for sample screens: the newest line on top.</summary>
public sealed class LogDisplay : Component
{
    public UIText? m_text;
    public StringBuilder m_stringBuilder = new();

    public void Log(string msg, string tag)
    {
        m_stringBuilder.Insert(0, "[" + tag + "] " + msg + "\n");
        m_text?.Text = m_stringBuilder.ToString();
    }

    public void LogError(string msg) => Log(msg, "ERROR");
}
