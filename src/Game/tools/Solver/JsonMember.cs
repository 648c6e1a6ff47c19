namespace Inkline.Tools.Solver;

/// <summary>One member of a JSON object in a text: where its name starts and where its value starts and ends.</summary>
internal sealed record JsonMember(string Name, int NameStart, int ValueStart, int ValueEnd);
