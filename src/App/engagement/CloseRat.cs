namespace Cubekit.App.Engagement;

/// <summary>Closes the rating dialog or opens the store page.</summary>
public sealed class CloseRat : RatingCloser
{
}
