using DipSnip.Content;

namespace DipSnip.Game.Tests.Content;

/// <summary>The shipped content, read and built once for all the tests that look at it.</summary>
public sealed class ContentFixture
{
    private static readonly Lazy<GameContent> Shared = new(() => GameContent.Load());

    public GameContent Content => Shared.Value;
}
