using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Audio;

/// <summary>
/// A scene's music wiring: which of the music player's operations each moment of the level calls.
/// The main menu gets the menu music, a level's start the next playlist track, a wreck the death
/// theme, a finish the won theme (the final one on the last map). A scene without a level (the
/// garage) gets the menu music.
/// </summary>
public sealed class MusicCues : Component, IFrameHandler
{
    /// <summary>The finish of this map plays the final theme instead of the won one.</summary>
    public bool lastMap;

    private ControlVexa? control;
    private ControlVexa.State? cued;

    protected override void OnStart()
    {
        control = Engine.FindObjectOfType<ControlVexa>();
        if (control is null) Engine.FindObjectOfType<Musica>()?.MusicaMenu();
    }

    public void OnFrame()
    {
        if (!control.Alive() || control!.state == cued) return;
        var state = control.state;
        cued = state;
        var music = Engine.FindObjectOfType<Musica>();
        if (music is null) return;
        switch (state)
        {
            case ControlVexa.State.menu: music.MusicaMenu(); break;
            case ControlVexa.State.intro: music.MusicaJogo(); break;
            case ControlVexa.State.dead: music.MusicDead(); break;
            case ControlVexa.State.finished:
                if (lastMap) music.MusicFinal();
                else music.MusicWon();
                break;
        }
    }
}
