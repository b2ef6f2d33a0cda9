/*
 * Loops the day background clip as the menu's music, on an object made last in Build.
 */
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Sounds;

namespace Fernwild.Game.Scenes.MainMenu;

public static partial class MenuScene
{
    public const float menuMusicVolume = 0.45f;

    static void AttachMusic()
    {
        // It has no parent, so deactivating the stage or menu root leaves it active.
        var music = new GameObject("MenuMusic").AddComponent<AudioSource>();
        music.clip = GameSounds.DayBackground;
        music.loop = true;
        music.isMusic = true;
        music.volume = menuMusicVolume;
        music.playOnAwake = true;
    }
}
