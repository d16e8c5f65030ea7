Console.WriteLine("The window opens once the engine layer lands.");
