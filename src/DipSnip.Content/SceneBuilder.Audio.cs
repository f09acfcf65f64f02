using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>
    /// The sound's part of the scene: builds the audio manager with its sources, clips and switches and
    /// sets <see cref="GameScene.AudioManager"/>. Runs after the shared screen parts (the settings panel).
    /// </summary>
    static partial void BuildAudio(GameScene scene);

    // Until the sound's part is filled in, the game gets a silent audio manager with its four sources.
    private static AudioManager SilentAudioManager(World world)
    {
        var obj = world.CreateObject("AudioManager");
        var music = obj.AddComponent<AudioSource>();
        music.Loop = true;
        var audio = new AudioManager
        {
            sourcebg = music,
            Sourcebtn = obj.AddComponent<AudioSource>(),
            playersound = obj.AddComponent<AudioSource>(),
            ExtraSource = obj.AddComponent<AudioSource>(),
        };
        obj.AddComponent(audio);
        return audio;
    }
}
