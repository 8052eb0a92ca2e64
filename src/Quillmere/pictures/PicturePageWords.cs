namespace Quillmere.Pictures;

/// <summary>
/// What a screen reader hears of one picture page: the picture's name, which does not give
/// the answer away ("Picture 2 of 6, a country's outline"), the question the picture asks,
/// and the answer, read out when the answer picture is laid over it.
/// </summary>
public sealed record PicturePageWords(string Picture, string Question, string Answer);
