System.Console.WriteLine("Tiara Dash");
