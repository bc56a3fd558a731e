Console.WriteLine("Cornerbeat");
