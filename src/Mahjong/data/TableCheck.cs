namespace Mahjong.Data;

/// <summary>Checks one table of a buffer; see <see cref="BufferVerifier"/>.</summary>
public delegate bool TableCheck(BufferVerifier v, uint table);
