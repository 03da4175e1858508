using Engine;
using Engine.Audio;
using Engine.UI;

namespace Korvane.Content.Audio;

/// <summary>
/// Plays the game's sounds that answer messages and clicks: a swing per slash, a jingle or a sting at the end, a
/// click per button. Sounds that belong to a thing (a cut, a crate, a hostage's cry) sit on that thing instead.
/// </summary>
public sealed class SoundCues : Script
{
    private const float PitchSpread = 0.1f;

    [NonSerialized] private SoundLibrary? _sounds;

    public void Configure(SoundLibrary sounds) => _sounds = sounds;

    protected override void OnEnable()
    {
        GameManager.RegisterMessage<SlashMessage>(OnSlash);
        GameManager.RegisterMessage<GameOverMessage>(OnGameOver);
        Runtime.GetSystem<EventSystem>().ControlClicked += OnClick;
    }

    protected override void OnDisable()
    {
        GameManager.UnregisterMessage<SlashMessage>(OnSlash);
        GameManager.UnregisterMessage<GameOverMessage>(OnGameOver);
        Runtime.GetSystem<EventSystem>().ControlClicked -= OnClick;
    }

    private AudioSystem Audio => Runtime.GetSystem<AudioSystem>();

    private void OnSlash(BaseMessage message) =>
        Audio.PlayOneShot(_sounds?.Swing, GameTuning.SwingVolume, 1f + Random.Range(-PitchSpread, PitchSpread));

    private void OnGameOver(BaseMessage message) =>
        Audio.PlayOneShot(((GameOverMessage)message).IsSuccess ? _sounds?.Victory : _sounds?.Fail, GameTuning.StingVolume);

    private void OnClick(Selectable control) => Audio.PlayOneShot(_sounds?.ButtonClick, GameTuning.ClickVolume);
}
