Console.WriteLine("Quillmarsh");
