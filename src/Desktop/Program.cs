Console.WriteLine("Tolva Blocks");
