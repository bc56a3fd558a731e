namespace Cornerbeat.Game.Run;

/// <summary>One meter's share of a run's report: it fills in its own figures.</summary>
public interface IReportPart
{
    RunReport AddTo(RunReport report);
}
