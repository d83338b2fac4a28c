Console.WriteLine("Zorvat");
