using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Management;

/// <summary>
/// The skin shop: six skins bought with coins at a price that rises by 20 with each purchase; an owned
/// skin is equipped for free. Every purchase or equip is saved before it returns.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Equips an owned skin, buys one the coins can pay, or refuses with the error sound.</summary>
    public void ComprarSkin(int NumeroColor)
    {
        var hud = CanvasScript.Of(World);
        // Only skins with an owned flag and a caption exist in the shop.
        if ((uint)NumeroColor >= (uint)State.SkinPlayerComprada.Length || SkinLabel(hud.ComprarSkinPlayerText, NumeroColor) is not { } caption)
            return;

        if (State.SkinPlayerComprada[NumeroColor])
        {
            PlayerTienda.Of(World)?.CambiarSkin(NumeroColor);
            State.UltimaSkinPlayer = NumeroColor;
            cargarYGuardar.Guardar(this);
            CompradoSkinPlayer();
            SoundManager.Of(World).Boton();
            caption.ShowKey(TextKeys.SkinEquipped);
            return;
        }

        if (State.MonedasPlayer >= State.ValorSkinPlayer)
        {
            State.MonedasPlayer -= State.ValorSkinPlayer;
            hud.MonedasText.ShowKey(TextKeys.Coins, State.MonedasPlayer);
            // The shop's own label too, so it never shows the coins the scene started with.
            hud.MonedasTiendaText.ShowKey(TextKeys.Coins, State.MonedasPlayer);
            State.ValorSkinPlayer = Saturating.Add(State.ValorSkinPlayer, SaveRecord.SkinPriceStep);
            PlayerTienda.Of(World)?.CambiarSkin(NumeroColor);
            State.SkinPlayerComprada[NumeroColor] = true;
            State.UltimaSkinPlayer = NumeroColor;
            cargarYGuardar.Guardar(this);
            CompradoSkinPlayer();
            SoundManager.Of(World).Comprar();
            caption.ShowKey(TextKeys.SkinEquipped);
            return;
        }

        SoundManager.Of(World).Error();
    }

    /// <summary>Rewrites every skin's description and, for owned skins, its caption; unowned captions keep the level's text.</summary>
    public void CompradoSkinPlayer()
    {
        var hud = CanvasScript.Of(World);
        var captions = hud.ComprarSkinPlayerText;
        var count = Math.Min(captions.Length, DescripcionSkins.Length);
        for (var i = 0; i < count; i++)
        {
            var description = SkinLabel(hud.DescripcionSkinsText, i);
            if (i < State.SkinPlayerComprada.Length && State.SkinPlayerComprada[i])
            {
                captions[i].ShowKey(TextKeys.SkinBought);
                if (description is not null) description.ShowKey(DescripcionSkinsTienda[i]);
            }
            else if (description is not null)
            {
                description.ShowFormat(TextKeys.SkinOffer, TextArg.Keyed(DescripcionSkins[i]), State.ValorSkinPlayer);
            }
        }
    }

    private static Label? SkinLabel(Label[] labels, int index) => (uint)index < (uint)labels.Length ? labels[index] : null;
}
