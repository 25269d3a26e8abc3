namespace Kestrova.Import;

/// <summary>One problem of one spreadsheet row; Row counts as a spreadsheet does, the header being row 1.</summary>
public sealed record RowProblem(string File, int Row, int? Id, string Message)
{
    public string Where => File + (Row > 0 ? " row " + Row : string.Empty) + (Id is { } id ? " (ID " + id + ")" : string.Empty);

    public override string ToString() => Where + ": " + Message;
}
