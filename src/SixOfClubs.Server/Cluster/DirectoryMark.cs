namespace SixOfClubs.Server.Cluster;

/// <summary>
/// Where a directory's stream of lobby changes stands: the activation it comes from and the number
/// of its latest change. A node that finds a number missing, or another activation, reads the whole list again.
/// </summary>
[GenerateSerializer, Immutable, Alias("SixOfClubs.DirectoryMark")]
public sealed record DirectoryMark([property: Id(0)] Guid Epoch, [property: Id(1)] long Sequence)
{
    public static readonly DirectoryMark None = new(Guid.Empty, 0);

    public bool Follows(DirectoryMark earlier) => Epoch == earlier?.Epoch && Sequence == earlier.Sequence + 1;
}
