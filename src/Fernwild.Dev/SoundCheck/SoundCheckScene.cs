using System.Numerics;
using Fernwild.Dev;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Sounds;

namespace Fernwild.Dev.SoundCheck;

/// <summary>
/// "SoundCheck": plays every sound of the game once, flat at volume 0.75 with 0.4 s between clips,
/// naming each on screen and in the log, then quits. tools/sound-check.sh records it from the audio device.
/// </summary>
public static class SoundCheckScene
{

    static readonly Color Backdrop = new(0.08f, 0.1f, 0.12f);
    static readonly Color Ink = new(1f, 0.98f, 0.92f);

    public static void Register() => SceneManager.RegisterScene(DevSceneNames.SoundCheck, Build);

    /// <summary>The whole sound set in the order the check plays it: the player's dinosaur first (its roar starts sharply, which a recording lines up on), then the game's cues, weather, markers and each species.</summary>
    public static AudioClip[] Clips()
    {
        var list = new List<AudioClip>();
        list.AddRange(GameSounds.StartingRoars);
        list.AddRange(GameSounds.AttackHits);
        list.Add(GameSounds.Footsteps);
        list.Add(GameSounds.Wings);
        list.Add(GameSounds.PlayerDeath);
        list.AddRange([
            GameSounds.DayBackground, GameSounds.NightBackground, GameSounds.BattleStart, GameSounds.GameOver,
            GameSounds.Family, GameSounds.Boss, GameSounds.Eat, GameSounds.LowEnergy, GameSounds.Task,
            GameSounds.LevelUp, GameSounds.YouWon, GameSounds.Fire,
            GameSounds.Rain, GameSounds.Thunder,
            GameSounds.MarkerWhole, GameSounds.MarkerPart, GameSounds.MarkerBoss,
        ]);
        foreach (var species in CreatureSounds.Species)
        {
            list.Add(CreatureSounds.Attack(species));
            list.Add(CreatureSounds.Death(species));
        }
        return list.ToArray();
    }

    static void Build()
    {
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.drawSky = false;
        camera.backgroundColor = Backdrop;
        eye.AddComponent<AudioListener>();

        var root = new GameObject("Sound check");
        root.AddComponent<Panel>();
        var title = new GameObject("Title", root.transform).AddComponent<Label>();
        title.text = "Sound check";
        title.fontSize = 40f;
        title.color = Ink;
        title.position = new Vector2(0f, 120f);
        var caption = new GameObject("Clip name", root.transform).AddComponent<Label>();
        caption.text = "";
        caption.fontSize = 72f;
        caption.color = Ink;
        caption.outline = true;

        var runner = eye.AddComponent<SoundCheckRunner>();
        runner.clips = Clips();
        runner.volume = 0.75f;
        runner.gap = 0.4f;
        runner.leadIn = 1f;
        runner.caption = caption;
    }
}
