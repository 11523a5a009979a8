namespace Shoresweep.Engine;

/// <summary>A behaviour with figures for the end-of-run report; asked once, when the run ends.</summary>
public interface IReportSource
{
    void WriteReport(RunReport report);
}
