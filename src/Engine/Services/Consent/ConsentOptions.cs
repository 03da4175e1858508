namespace Engine.Services;

/// <summary>Texts and switches of the desktop consent dialogs.</summary>
public sealed record ConsentOptions
{
    /// <summary>Named in the rate-us prompt. Default "Korvane".</summary>
    public string GameName { get; init; } = "Korvane";

    /// <summary>Whether the game offers the privacy settings (the main screen then shows their button). Default true.</summary>
    public bool OfferPrivacySettings { get; init; } = true;

    public string PrivacyPolicyText { get; init; } =
        "The game keeps your progress and settings on this computer only.\n\n" +
        "If you allow it in the privacy settings, it also records when a level starts, is completed or is failed, " +
        "with the level number, in a file in the game's data folder. These records help to balance the levels. " +
        "Nothing is sent over the network.\n\nYou can change your choice at any time.";

    public string TermsOfUseText { get; init; } =
        "You may play this game for your own enjoyment.\n\n" +
        "Adverts in this version are simulated: no real advert is shown and no purchase is made. " +
        "The game is provided as it is, without warranty of any kind.";
}
