namespace LinqTest;

/// <summary>One record of a key-value table: "Employee", "Id" and, when known, "Address".</summary>
public sealed class Table
{
    public int id;
    public Dictionary<string, string> tbl = new();

    public string Address => tbl.TryGetValue("Address", out var address) ? address : string.Empty;
}

/// <summary>Duplicates by address: the newest record of each address stays, the older ones are duplicates.</summary>
public static class HelloWorld
{
    private const string Separator = "______________________________";

    public static void Main()
    {
        var ids = new[] { 0, 1, 2, 3, 4, 6, 7, 10 };
        var names = new[] { "Jake", "Jade", "Jane", "Jane", "Jane", "Jane", "Jane", "Jade" };
        var addresses = new[] { "Canada", "India", "Canada", "Japan", "Japan", null, "Japan", "India" };
        var records = new List<Table>();
        for (var i = 0; i < ids.Length; i++)
        {
            var record = new Table { id = ids[i] };
            record.tbl["Employee"] = names[i];
            record.tbl["Id"] = ids[i].ToString();
            if (addresses[i] != null)
            {
                record.tbl["Address"] = addresses[i]!;
            }

            records.Add(record);
        }

        var distinctList = records.GroupBy(r => r.Address).Select(g => g.OrderByDescending(r => r.id).First()).OrderBy(r => r.id).ToList();
        var distinctListReady = distinctList.Where(r => r.Address.Length > 0).ToList();
        var notReadyList = distinctList.Where(r => r.Address.Length == 0).ToList();
        var duplicates = records.Where(r => !distinctList.Contains(r)).ToList();

        Console.WriteLine("total: " + records.Count);
        Console.WriteLine(Separator);
        Print("distinctList: ", distinctList, true);
        Print("distinctListReady: ", distinctListReady, true);
        Print("\nnotReadyList: ", notReadyList, true);
        Print("\nduplicates: ", duplicates, false);
    }

    private static void Print(string heading, List<Table> list, bool separator)
    {
        Console.WriteLine(heading + list.Count);
        foreach (var r in list)
        {
            Console.WriteLine(r.id + ": " + r.Address);
        }

        if (separator)
        {
            Console.WriteLine(Separator);
        }
    }
}
