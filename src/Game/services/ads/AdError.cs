namespace Marrowdeck.Game.Services.Ads;

/// <summary>Why a load or a show failed, as the SDK tells it.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyShown = 4;
    public const int NotReady = 5;

    public override string ToString() => Message;
}
