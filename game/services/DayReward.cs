using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Services;

/// <summary>
/// The reward for coming back: remembers the first start under "install" and, on a later start
/// that falls on day 1 to 6 after it, grants that day's prize once ("PR1" … "PR6"), shows the
/// prize panel and adds the coins through the level controller. Days are whole 24-hour spans
/// between two local times, so a day after the first start is the same time on the clock the next
/// day, whatever summer time did in between. It looks only when the level opens on the main menu,
/// so the panel never comes up over a level being driven; a day that turns during play is
/// counted at the next main menu.
/// </summary>
public sealed class DayReward : Component, IFrameHandler
{
    public DateTime data_install;
    public DateTime now;
    public int dias_install;
    public long horas_install;
    public SceneObject? menuPremio;
    public Image? imagePremio;
    public Label? textValorPremio;
    public int valorRecebido;
    public int diaAtual;
    public PremioInfo[] premios = [];
    private ControlVexa? controle;

    /// <summary>Whether the prize panel is up.</summary>
    public bool IsOpen => menuPremio is not null && menuPremio.ActiveSelf;

    protected override void OnStart()
    {
        controle = Engine.FindObjectOfType<ControlVexa>();
        if (!GameManager.startWithMenu) return;
        var clock = Engine.Clock;
        now = clock.LocalNow;
        var stored = Engine.Prefs.GetString(PrefKeys.Install, PrefKeys.InstallDefault);
        if (stored.Length == 0)
        {
            var text = DateStamp.TextOfLocal(now, clock.TimeZone);
            Engine.Prefs.SetString(PrefKeys.Install, text);
            Engine.Log.Line("<<DAYRWD>> JOGO PRIMEIRA VEZ: " + text);
            return;
        }
        if (!DateStamp.TryParseLocal(stored, clock.TimeZone, out data_install))
        {
            // Not ours to overwrite: only an empty key means a first start.
            Engine.Log.Line("<<DAYRWD>> The first start \"" + stored + "\" cannot be read; no prize, left as it is");
            return;
        }
        var span = now - data_install;
        dias_install = span.Days;
        horas_install = (long)span.TotalHours;
        Engine.Log.Line("<<DAYRWD>> JOGO INSTALADO Dias : " + Num(dias_install) + " horas_install: " +
                        horas_install.ToString(CultureInfo.InvariantCulture) + " minutos: " + Num(span.Minutes));
        if (span < TimeSpan.Zero)
        {
            // A clock set back before the first start: no prize, and the first start stays where it was.
            Engine.Log.Line("<<DAYRWD>> The clock is before the first start; no prize, nothing changed");
            return;
        }
        if (dias_install is < 1 or > 6) return;
        var key = PrefKeys.Prize(dias_install);
        if (Engine.Prefs.GetInt(key, 0) != 0) return;
        Engine.Prefs.SetInt(key, 1);
        GanhaPremio(dias_install);
    }

    public void OnFrame()
    {
        var input = Engine.Input;
        if (Engine.DeveloperKeys && input.KeyPressed(Key.X)) CheatDia();
    }

    public void BotaoFecharMenu() => menuPremio?.SetActive(false);

    /// <summary>Moves the remembered first start a day back, to step through the days (developer key X).</summary>
    public void CheatDia()
    {
        var zone = Engine.Clock.TimeZone;
        var stored = Engine.Prefs.GetString(PrefKeys.Install, PrefKeys.InstallDefault);
        if (!DateStamp.TryParseLocal(stored, zone, out data_install))
        {
            Engine.Log.Line("<<DAYRWD>> No first start to move");
            return;
        }
        var text = DateStamp.TextOfLocal(data_install.AddHours(-24), zone);
        Engine.Prefs.SetString(PrefKeys.Install, text);
        Engine.Log.Line(">> CHEAT JOGO PRIMEIRA VEZ: " + text);
    }

    private void GanhaPremio(int dia)
    {
        diaAtual = dia;
        if (dia >= premios.Length)
        {
            Engine.Log.Line("<<DAYRWD>> DIA maior esperado / registrado! " + Num(dia));
            return;
        }
        var premio = premios[dia];
        menuPremio?.SetActive(true);
        Engine.Log.Line("<<DAYRWD>> Ganha premio Dia: " + Num(dia));
        if (textValorPremio is not null) textValorPremio.Text = "+" + Num(premio.valorPremio);
        if (imagePremio is not null) imagePremio.sprite = premio.imagePremio;
        valorRecebido = premio.valorPremio;
        if (valorRecebido > 0 && controle.Alive()) controle!.ReceiveCoins(valorRecebido);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
