using Nucleo.Engine.Core;
using Nucleo.Engine.Reporting;

namespace Nucleo.Game.Defences;

/// <summary>
/// The defences' lines of a run report: the core's health, every barricade's and turret's health in
/// name order, how many traps are armed, and the turrets' common damage. A level without a defence
/// leaves its field out.
/// </summary>
public sealed class DefenceReport : IReportSource
{
    public void AddTo(World world, ReportFields fields)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(fields);
        if (world.FindObjectOfType<NucleoScript>(includeInactive: true) is { } nucleo) fields.Set("coreHealth", nucleo.Vida);
        if (world.FindObjectOfType<BarricadaManager>(includeInactive: true) is { } barricadas)
        {
            fields.Set("barricades", new[]
            {
                VidaDe<BarricadaScript>(barricadas.Barricada), VidaDe<BarricadaScript>(barricadas.Barricada1),
                VidaDe<BarricadaScript>(barricadas.Barricada2), VidaDe<BarricadaScript>(barricadas.Barricada3),
                VidaDe<BarricadaScript>(barricadas.Barricada4),
            });
        }
        if (world.FindObjectOfType<ArmasManagerScript>(includeInactive: true) is { } armas)
        {
            fields.Set("turrets", new[]
            {
                VidaDe<TorretaScript>(armas.Torreta), VidaDe<TorretaScript>(armas.Torreta2),
                VidaDe<TorretaScript>(armas.Torreta3), VidaDe<TorretaScript>(armas.Torreta4),
            });
            fields.Set("turretDamage", armas.PuntosDeDano);
        }
        if (world.FindObjectOfType<TrampaManager>(includeInactive: true) is { } trampas)
        {
            fields.Set("trapsArmed", ArmedCount(trampas.Trampa1) + ArmedCount(trampas.Trampa2) + ArmedCount(trampas.Trampa3) + ArmedCount(trampas.Trampa4));
        }
    }

    private static int VidaDe<T>(GameObject? defensa) where T : class => defensa?.GetComponent<T>() switch
    {
        BarricadaScript b => b.Vida,
        TorretaScript t => t.Vida,
        _ => 0,
    };

    /// <summary>1 for a trap armed and waiting for an enemy.</summary>
    private static int ArmedCount(GameObject? trampa) =>
        trampa?.GetComponent<TrampaScript>() is { Count: 1, Explotada: false } ? 1 : 0;
}
