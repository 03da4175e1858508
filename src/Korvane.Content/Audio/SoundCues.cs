using Engine;
using Engine.Audio;

namespace Korvane.Content.Audio;

/// <summary>Plays the game's synthesised sounds on its messages: a swish per slash, a jingle or a sting at the end.</summary>
public sealed class SoundCues : Script
{
    private const float SlashVolume = 0.7f;
    private const float EndVolume = 0.6f;
    private const float PitchSpread = 0.12f;

    // Synthesised once per run; every level shares them.
    private static readonly Lazy<AudioClip> SlashClip = new(() => GameSounds.Slash());
    private static readonly Lazy<AudioClip> VictoryClip = new(GameSounds.VictoryJingle);
    private static readonly Lazy<AudioClip> FailClip = new(GameSounds.FailSting);

    protected override void OnEnable()
    {
        GameManager.RegisterMessage<SlashMessage>(OnSlash);
        GameManager.RegisterMessage<GameOverMessage>(OnGameOver);
    }

    protected override void OnDisable()
    {
        GameManager.UnregisterMessage<SlashMessage>(OnSlash);
        GameManager.UnregisterMessage<GameOverMessage>(OnGameOver);
    }

    private void OnSlash(BaseMessage message) =>
        Runtime.GetSystem<AudioSystem>().PlayOneShot(SlashClip.Value, SlashVolume, 1f + Random.Range(-PitchSpread, PitchSpread));

    private void OnGameOver(BaseMessage message) =>
        Runtime.GetSystem<AudioSystem>().PlayOneShot(((GameOverMessage)message).IsSuccess ? VictoryClip.Value : FailClip.Value, EndVolume);
}
