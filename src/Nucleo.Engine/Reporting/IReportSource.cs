using Nucleo.Engine.Core;

namespace Nucleo.Engine.Reporting;

/// <summary>
/// Gives a run report some of its fields (the rounds, the defences' health, …), read from the world
/// at the moment the report is made. Hosts and tools call an explicit list of them.
/// </summary>
public interface IReportSource
{
    void AddTo(World world, ReportFields fields);
}
